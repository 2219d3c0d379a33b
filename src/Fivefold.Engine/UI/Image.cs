using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI.Drawing;

namespace Fivefold.Engine.UI;

/// <summary>
/// A sprite or a plain colour over the rectangle. Filled images show the part given by <see cref="FillAmount"/>:
/// bars fill horizontally or vertically, timers wipe round the centre.
/// </summary>
public sealed class Image : Graphic, ILayoutSource
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A sliced image's corner sizes in sprite pixels: left, bottom, right, top. They are drawn at one canvas unit
    /// per pixel over the sprite's pixels per unit, and shrink together when the rectangle is smaller than two corners.
    /// </summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while a button or toggle over this image is pressed.</summary>
    [field: NonSerialized] internal Sprite? PressedSprite { get; set; }

    /// <summary>The sprite drawn this frame.</summary>
    public Sprite? ShownSprite => PressedSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise from their origin unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the sprite at its own aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size (nothing without a sprite rectangle).</summary>
    public void SetNativeSize()
    {
        var size = Sprite?.Size ?? Vector2.Zero;
        if (size.X > 0f && size.Y > 0f)
        {
            var rect = RectTransform;
            rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        }
    }

    public void ComputeLayoutSizes(RectAxis axis)
    {
    }

    public float GetMinSize(RectAxis axis) => 0f;

    public float GetPreferredSize(RectAxis axis)
    {
        var size = Sprite?.Size ?? Vector2.Zero;
        return axis == RectAxis.Horizontal ? size.X : size.Y;
    }

    public float GetFlexibleSize(RectAxis axis) => 0f;

    internal override void Populate(UiDrawList list, float alpha, in UiClip clip)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var rect = RectTransform;
        var local = DrawRect(rect.Rect);
        var bl = rect.LocalPointToScreenPoint(new Vector2(local.X, local.Y));
        var right = rect.LocalPointToScreenPoint(new Vector2(local.XMax, local.Y)) - bl;
        var up = rect.LocalPointToScreenPoint(new Vector2(local.X, local.YMax)) - bl;
        var quad = new Quad(bl, right, up);

        var sprite = ShownSprite;
        ref var command = ref list.BeginTriangles(color, sprite, clip, this);
        if (Type == ImageType.Sliced && sprite != null && sprite.Rect.Width > 0f && sprite.Rect.Height > 0f)
        {
            // A sliced bar fills by growing: the rounded ends stay whole at every amount.
            if (_fillAmount < 1f && FillMethod != FillMethod.Radial)
            {
                local = Shrunk(local);
                bl = rect.LocalPointToScreenPoint(new Vector2(local.X, local.Y));
                right = rect.LocalPointToScreenPoint(new Vector2(local.XMax, local.Y)) - bl;
                up = rect.LocalPointToScreenPoint(new Vector2(local.X, local.YMax)) - bl;
                quad = new Quad(bl, right, up);
            }

            if (_fillAmount > 0f)
            {
                AddSliced(list, ref command, quad, local, sprite);
            }
        }
        else if (Type != ImageType.Filled || _fillAmount >= 1f && FillMethod != FillMethod.Radial)
        {
            AddRect(list, ref command, quad, Vector2.Zero, Vector2.One);
        }
        else if (_fillAmount > 0f)
        {
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    AddRect(list, ref command, quad,
                        FillOrigin == 1 ? new Vector2(1f - _fillAmount, 0f) : Vector2.Zero,
                        FillOrigin == 1 ? Vector2.One : new Vector2(_fillAmount, 1f));
                    break;
                case FillMethod.Vertical:
                    AddRect(list, ref command, quad,
                        FillOrigin == 1 ? new Vector2(0f, 1f - _fillAmount) : Vector2.Zero,
                        FillOrigin == 1 ? Vector2.One : new Vector2(1f, _fillAmount));
                    break;
                case FillMethod.Radial:
                    AddRadial(list, ref command, quad);
                    break;
            }
        }

        list.DropIfEmpty();
    }

    private RectangleF DrawRect(RectangleF rect)
    {
        var spriteSize = Sprite?.Size ?? Vector2.Zero;
        if (!PreserveAspect || spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = spriteSize.X / spriteSize.Y;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new RectangleF(rect.X + (rect.Width - width) / 2f, rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new RectangleF(rect.X, rect.Y + (rect.Height - height) / 2f, rect.Width, height);
    }

    private static void AddRect(UiDrawList list, ref UiDrawCommand command, in Quad quad, Vector2 min, Vector2 max)
    {
        var a = quad.Vertex(min.X, min.Y);
        var b = quad.Vertex(min.X, max.Y);
        var c = quad.Vertex(max.X, max.Y);
        var d = quad.Vertex(max.X, min.Y);
        list.AddTriangle(ref command, a, b, c);
        list.AddTriangle(ref command, a, c, d);
    }

    private RectangleF Shrunk(RectangleF local)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = local.Width * _fillAmount;
            return new RectangleF(FillOrigin == 1 ? local.XMax - width : local.X, local.Y, width, local.Height);
        }

        var height = local.Height * _fillAmount;
        return new RectangleF(local.X, FillOrigin == 1 ? local.YMax - height : local.Y, local.Width, height);
    }

    private void AddSliced(UiDrawList list, ref UiDrawCommand command, in Quad quad, RectangleF local, Sprite sprite)
    {
        var size = sprite.Rect.Size;
        var perUnit = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : 1f;
        var border = SliceBorder;
        var across = (border.X + border.Z) / perUnit;
        var up = (border.Y + border.W) / perUnit;
        var shrink = MathF.Min(1f, MathF.Min(across > 0f ? local.Width / across : 1f, up > 0f ? local.Height / up : 1f));
        var width = MathF.Max(local.Width, 1e-3f);
        var height = MathF.Max(local.Height, 1e-3f);

        // Where each cut falls across the rectangle (0..1) and across the sprite (uv).
        Span<float> xs = stackalloc float[] { 0f, border.X / perUnit * shrink / width, 1f - border.Z / perUnit * shrink / width, 1f };
        Span<float> ys = stackalloc float[] { 0f, border.Y / perUnit * shrink / height, 1f - border.W / perUnit * shrink / height, 1f };
        Span<float> us = stackalloc float[] { 0f, border.X / size.X, 1f - border.Z / size.X, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / size.Y, 1f - border.W / size.Y, 1f };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                var a = quad.Vertex(xs[column], ys[row], us[column], vs[row]);
                var b = quad.Vertex(xs[column], ys[row + 1], us[column], vs[row + 1]);
                var c = quad.Vertex(xs[column + 1], ys[row + 1], us[column + 1], vs[row + 1]);
                var d = quad.Vertex(xs[column + 1], ys[row], us[column + 1], vs[row]);
                list.AddTriangle(ref command, a, b, c);
                list.AddTriangle(ref command, a, c, d);
            }
        }
    }

    /// <summary>A fan from the centre, cut where the sweep ends; angles are measured on the unit square.</summary>
    private void AddRadial(UiDrawList list, ref UiDrawCommand command, in Quad quad)
    {
        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var direction = FillClockwise ? -1f : 1f;
        var end = start + direction * 360f * _fillAmount;
        var center = quad.Vertex(0.5f, 0.5f);
        var previous = quad.Vertex(SquarePoint(start));

        // The square's corners sit at 45 + 90k degrees; each one passed is a vertex of the fan.
        var corner = direction < 0f
            ? 45f + 90f * (MathF.Ceiling((start - 45f) / 90f) - 1f)
            : 45f + 90f * (MathF.Floor((start - 45f) / 90f) + 1f);
        while (direction < 0f ? corner > end : corner < end)
        {
            var next = quad.Vertex(SquarePoint(corner));
            list.AddTriangle(ref command, center, previous, next);
            previous = next;
            corner += direction * 90f;
        }

        list.AddTriangle(ref command, center, previous, quad.Vertex(SquarePoint(end)));
    }

    private static Vector2 SquarePoint(float degrees)
    {
        var radians = degrees * Mathx.Deg2Rad;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f) + direction * reach;
    }

    /// <summary>The image's rectangle on the screen as a corner and two edges; points are given in 0..1 across it.</summary>
    private readonly record struct Quad(Vector2 Origin, Vector2 Right, Vector2 Up)
    {
        public UiVertex Vertex(float u, float v) => new(Origin + Right * u + Up * v, new Vector2(u, v));

        /// <summary>A point at (x, y) across the rectangle that samples the sprite at (u, v).</summary>
        public UiVertex Vertex(float x, float y, float u, float v) => new(Origin + Right * x + Up * y, new Vector2(u, v));

        public UiVertex Vertex(Vector2 uv) => Vertex(uv.X, uv.Y);
    }
}
