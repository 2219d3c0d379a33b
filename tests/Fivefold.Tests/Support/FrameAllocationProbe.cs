using System.Text;
using Fivefold.Engine.Hosting;

namespace Fivefold.Tests.Support;

/// <summary>
/// Steps frames and counts what the test thread allocates in them, phase by phase of the frame: a failed
/// allocation check then says which frame allocated and in which part of it (the physics steps, the update,
/// the drawing), not only an average.
/// </summary>
public sealed class FrameAllocationProbe
{
    private const int MaxMarks = 256;

    private readonly HeadlessHost _host;
    private readonly string[] _labels = new string[MaxMarks];
    private readonly long[] _marks = new long[MaxMarks];
    private readonly StringBuilder _report = new(4096);
    private int _count;
    private int _frames;
    private long _lastEnd = -1;

    public FrameAllocationProbe(HeadlessHost host)
    {
        _host = host;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var start = "<" + phase;
            var end = phase + ">";
            host.Hook(phase, () => Mark(start), int.MinValue);
            host.Hook(phase, () => Mark(end), int.MaxValue);
        }
    }

    public long Bytes { get; private set; }

    /// <summary>Bytes per stepped frame.</summary>
    public double PerFrame => _frames == 0 ? 0 : Bytes / (double)_frames;

    /// <summary>Each frame that allocated: its bytes and the stretches of the frame they fell in.</summary>
    public string Report => _report.ToString();

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        // Anything allocated since the last frame (the test's own setup or touches) leaves a half-used
        // allocation buffer whose rest a background collection would count into this frame.
        if (GC.GetAllocatedBytesForCurrentThread() != _lastEnd)
        {
            ThreadAllocations.Start();
        }

        _count = 0;
        Mark("begin");
        _host.Step();
        Mark("end");
        _lastEnd = _marks[_count - 1];
        var bytes = _lastEnd - _marks[0];
        _frames++;
        if (bytes == 0)
        {
            return;
        }

        Bytes += bytes;
        _report.Append("frame ").Append(_frames).Append(": ").Append(bytes).Append(" B");
        for (var i = 1; i < _count; i++)
        {
            var stretch = _marks[i] - _marks[i - 1];
            if (stretch != 0)
            {
                _report.Append(", ").Append(_labels[i - 1]).Append("..").Append(_labels[i]).Append(' ').Append(stretch);
            }
        }

        _report.Append('\n');
    }

    /// <summary>
    /// Fails naming the frames that allocated. Not an average: a small allocation once a second (a new wait
    /// object each pass of a polling routine) stays under a byte per frame and is garbage all the same.
    /// </summary>
    public void AssertNothingPerFrame()
    {
        Assert.True(Bytes == 0, $"{Bytes} bytes in {_frames} frames ({PerFrame:0.#} per frame)\n{Report}");
    }

    private void Mark(string label)
    {
        if (_count < MaxMarks)
        {
            _labels[_count] = label;
            _marks[_count++] = GC.GetAllocatedBytesForCurrentThread();
        }
    }
}
