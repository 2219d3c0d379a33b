using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Loads scene files from data/Scenes: the new objects are built and checked first, so a bad file leaves
/// the running scene alone; then every non-persistent object goes and the scene's roots come in, under
/// their own names. Asked for during a frame, the swap waits for the frame's end: nothing is destroyed
/// under a running update.
/// </summary>
internal sealed class SceneLoader
{
    public const string Extension = ".scene";

    private readonly ResourceStore _store;
    private bool _inFrame;
    private (string Name, List<SceneObject> Roots)? _pending;

    public SceneLoader(ResourceStore store) => _store = store;

    public static string KeyOf(string name) => "Scenes/" + name + Extension;

    /// <summary>False when there is no such scene (no log) or its file is bad (one error logged).</summary>
    public bool Load(string name)
    {
        if (!ResourcePaths.IsValid(name))
        {
            _store.Host.Log.Error($"\"{name}\" is not a scene name (relative, \"/\"-separated, no extension)");
            return false;
        }

        var key = KeyOf(name);
        if (!File.Exists(_store.FullPath(key)))
        {
            return false;
        }

        var roots = _store.ReadScene(key);
        if (roots == null)
        {
            return false;
        }

        if (_inFrame)
        {
            _pending = (name, roots);
        }
        else
        {
            Swap(name, roots);
        }

        return true;
    }

    public void OnFrameStart() => _inFrame = true;

    public void OnEndOfFrame()
    {
        _inFrame = false;
        if (_pending is { } pending)
        {
            _pending = null;
            Swap(pending.Name, pending.Roots);
        }
    }

    private void Swap(string name, List<SceneObject> roots)
    {
        var scene = _store.Host.Scene;
        scene.UnloadNonPersistent();
        scene.Name = name;

        // Every root is in the scene before any wakes, so a wake can find the others.
        var active = new bool[roots.Count];
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            active[i] = root.ActiveSelf;
            MakeLive(root);
            root.SetActiveSilently(false);
            scene.AddRoot(root);
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (active[i])
            {
                roots[i].SetActive(true);
            }
        }
    }

    private static void MakeLive(SceneObject sceneObject)
    {
        sceneObject.IsTemplate = false;
        foreach (var child in sceneObject.Transform.Children)
        {
            MakeLive(child.Object);
        }
    }
}
