using System.Collections.Concurrent;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Animation;

/// <summary>
/// The named values clips animate besides transforms. A property is "name" or "name.argument"
/// ("color.r", "blendShape.Smile"); the resolver registered for the name finds the value on the object,
/// or gives null when the object has nothing of the kind. Built in: "alpha" (<see cref="IHasAlpha"/>),
/// "color.r|g|b|a" (<see cref="IHasColor"/>), "fill" (<see cref="IHasFill"/>), "blendShape.NAME"
/// (<see cref="SkinnedMesh"/>), "active" (the object's active flag, on at 0.5 and above).
/// Other modules add theirs with <see cref="Register"/>; registering is code, done once per name.
/// </summary>
public static class AnimatedProperties
{
    private static readonly ConcurrentDictionary<string, Func<SceneObject, string, IAnimatedValue?>> Resolvers = new(StringComparer.Ordinal)
    {
        ["alpha"] = (o, _) => o.GetComponent<IHasAlpha>() is { } target ? new AlphaValue(target) : null,
        ["fill"] = (o, _) => o.GetComponent<IHasFill>() is { } target ? new FillValue(target) : null,
        ["color"] = (o, channel) => ColorValue.For(o.GetComponent<IHasColor>(), channel),
        ["blendShape"] = (o, name) => BlendShapeValue.For(o.GetComponent<SkinnedMesh>(), name),
        ["active"] = (o, _) => new ActiveValue(o),
    };

    /// <summary>Adds or replaces the resolver of a property name (the part before any dot).</summary>
    public static void Register(string name, Func<SceneObject, string, IAnimatedValue?> resolver)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Resolvers[name] = resolver ?? throw new ArgumentNullException(nameof(resolver));
    }

    public static bool IsKnown(string property) => Resolvers.ContainsKey(Split(property).Name);

    public static IAnimatedValue? Resolve(SceneObject target, string property)
    {
        var (name, argument) = Split(property);
        return Resolvers.TryGetValue(name, out var resolver) ? resolver(target, argument) : null;
    }

    private static (string Name, string Argument) Split(string property)
    {
        var dot = property.IndexOf('.');
        return dot < 0 ? (property, string.Empty) : (property[..dot], property[(dot + 1)..]);
    }

    private sealed class AlphaValue(IHasAlpha target) : IAnimatedValue
    {
        public float Get() => target.Alpha;

        public void Set(float value) => target.Alpha = value;
    }

    private sealed class FillValue(IHasFill target) : IAnimatedValue
    {
        public float Get() => target.FillAmount;

        public void Set(float value) => target.FillAmount = value;
    }

    private sealed class ColorValue(IHasColor target, int channel) : IAnimatedValue
    {
        public static ColorValue? For(IHasColor? target, string channel)
        {
            var index = channel switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
            return target == null || index < 0 ? null : new ColorValue(target, index);
        }

        public float Get()
        {
            var c = target.Color;
            return channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
        }

        public void Set(float value)
        {
            var c = target.Color;
            target.Color = channel switch
            {
                0 => c with { R = value },
                1 => c with { G = value },
                2 => c with { B = value },
                _ => c with { A = value },
            };
        }
    }

    private sealed class BlendShapeValue(SkinnedMesh mesh, string shape) : IAnimatedValue
    {
        private int _index = -1;
        private SkinMesh? _indexedMesh;

        public static BlendShapeValue? For(SkinnedMesh? mesh, string shape) =>
            mesh == null || string.IsNullOrEmpty(shape) ? null : new BlendShapeValue(mesh, shape);

        // The mesh can change with a skin: find the shape's index again when it does.
        private int Index()
        {
            if (!ReferenceEquals(_indexedMesh, mesh.Mesh))
            {
                _indexedMesh = mesh.Mesh;
                _index = mesh.BlendShapeIndex(shape);
                if (_index < 0 && int.TryParse(shape, out var byNumber))
                {
                    _index = byNumber;
                }
            }

            return _index;
        }

        public float Get() => mesh.GetBlendShapeWeight(Index());

        public void Set(float value) => mesh.SetBlendShapeWeight(Index(), value);
    }

    private sealed class ActiveValue(SceneObject target) : IAnimatedValue
    {
        public float Get() => target.ActiveSelf ? 1f : 0f;

        public void Set(float value) => target.SetActive(value >= 0.5f);
    }
}
