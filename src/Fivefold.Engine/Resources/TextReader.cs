/*
 * Reads a whole file into a TextAsset, checking the encoding and, for ".json", the syntax first,
 * so a bad file fails at load and not at first use.
 */
using System.Text;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>".txt", ".json" and ".bytes" files as <see cref="TextAsset"/>s; text must be valid UTF-8, ".json" valid JSON.</summary>
internal sealed class TextReader : AssetReader
{
    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would put in replacement characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public TextReader()
        : base(typeof(TextAsset), ".txt", ".json", ".bytes")
    {
    }

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        var bytes = File.ReadAllBytes(fullPath);
        // Returned before the strict decoding, since raw bytes need not be text.
        if (fullPath.EndsWith(".bytes", StringComparison.Ordinal))
        {
            return new TextAsset(name, bytes);
        }

        string text;
        try
        {
            var span = bytes.AsSpan();
            // GetString keeps a byte order mark as a character, so its three bytes are cut off
            // first.
            if (span.StartsWith(Encoding.UTF8.Preamble))
            {
                span = span[3..];
            }

            text = StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException problem)
        {
            throw new DataException(string.Empty, $"not valid UTF-8 text (byte {problem.Index})");
        }

        if (fullPath.EndsWith(".json", StringComparison.Ordinal))
        {
            DataJson.Parse(fullPath).Dispose();
        }

        return new TextAsset(name, text);
    }
}
