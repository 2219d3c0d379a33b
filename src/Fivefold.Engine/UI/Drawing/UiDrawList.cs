/*
 * Collects draw commands in one growing array and the corners of their triangles in another, each
 * with a count marking the used part. A triangle command is opened with BeginTriangles, filled
 * through AddTriangle and then offered to DropIfEmpty, while AddText writes a whole command in one
 * call. A command owns a contiguous vertex range, so its triangles must be added before another
 * triangle command begins. Clear empties both arrays but keeps their capacity.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI.Drawing;

/// <summary>
/// What the UI draws this frame, in drawing order, for the back-end to replay over the 3D view. The buffers
/// are kept between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private UiVertex[] _vertices = new UiVertex[512];
    private int _commandCount;
    private int _vertexCount;

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public int CommandCount => _commandCount;

    /// <summary>Screen size the list was built for.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>
    /// Valid only for a command of this list since its last Clear, because the range indexes the
    /// shared vertex array.
    /// </summary>
    public ReadOnlySpan<UiVertex> VerticesOf(in UiDrawCommand command) => _vertices.AsSpan(command.VertexStart, command.VertexCount);

    public void Clear()
    {
        // Drop references so destroyed graphics and texts are not held.
        Array.Clear(_commands, 0, _commandCount);
        _commandCount = 0;
        // Vertices hold no references, so resetting the count is enough and later triangles
        // overwrite them.
        _vertexCount = 0;
    }

    /// <summary>
    /// The returned reference points into the command array; once a later command makes that array
    /// grow, writes through it reach the old array and are lost.
    /// </summary>
    internal ref UiDrawCommand BeginTriangles(Color color, Sprite? sprite, in UiClip clip, Component source)
    {
        ref var command = ref NextCommand();
        command.Kind = UiDrawKind.Triangles;
        command.Color = color;
        command.Sprite = sprite;
        command.VertexStart = _vertexCount;
        command.VertexCount = 0;
        command.Clipped = clip.Active;
        command.Clip = clip.Rect;
        command.Source = source;
        return ref command;
    }

    internal void AddTriangle(ref UiDrawCommand command, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        // One doubling always makes room for three more: at 510 of 512 vertices, 513 would not
        // fit, so the array grows to 1024.
        if (_vertexCount + 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
        command.VertexCount += 3;
    }

    /// <summary>Removes the last command when it came out empty (a fill of zero).</summary>
    internal void DropIfEmpty()
    {
        if (_commandCount > 0 && _commands[_commandCount - 1].Kind == UiDrawKind.Triangles && _commands[_commandCount - 1].VertexCount == 0)
        {
            // Clear wipes only slots below the count, so the dropped slot must release its sprite
            // and source here.
            _commands[--_commandCount] = default;
        }
    }

    internal void AddText(string text, int start, int length, string font, float fontSize, Vector2 position, float rotation,
        Color color, in UiClip clip, Component source, in TextEffects effects = default)
    {
        ref var command = ref NextCommand();
        command.Kind = UiDrawKind.Text;
        command.Color = color;
        command.Text = text;
        command.TextStart = start;
        command.TextLength = length;
        command.Font = font;
        command.FontSize = fontSize;
        command.Position = position;
        command.Rotation = rotation;
        command.Clipped = clip.Active;
        command.Clip = clip.Rect;
        command.Source = source;
        command.Effects = effects;
    }

    private ref UiDrawCommand NextCommand()
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var command = ref _commands[_commandCount++];
        // Callers set only the fields their kind uses; the rest must read as defaults.
        command = default;
        return ref command;
    }
}
