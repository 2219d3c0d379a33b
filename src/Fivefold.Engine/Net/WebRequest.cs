using Fivefold.Engine.Routines;

namespace Fivefold.Engine.Net;

/// <summary>An HTTP GET in flight; done, with its text or its error, only on the main thread.</summary>
public sealed class WebRequest : IAsyncOperation
{
    internal WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>A 2xx answer was read whole.</summary>
    public bool IsSuccess { get; private set; }

    /// <summary>0 when no answer came (refused, timed out, bad address).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body of a successful answer; empty otherwise.</summary>
    public string Text { get; private set; } = string.Empty;

    public string? Error { get; private set; }

    internal void Finish(bool success, int status, string text, string? error)
    {
        IsSuccess = success;
        StatusCode = status;
        Text = success ? text : string.Empty;
        Error = error;
        IsDone = true;
    }
}
