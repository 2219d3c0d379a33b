namespace Fivefold.Engine.Scene;

public sealed partial class SceneGraph
{
    /// <summary>
    /// Loads data/Scenes/&lt;name&gt;.scene: every object not marked persistent goes, the scene's objects come
    /// in under their own names and <see cref="Name"/> becomes the name. Called during a frame, the swap
    /// happens at the frame's end. False when there is no such scene or its file is bad (then nothing changes).
    /// </summary>
    public bool LoadScene(string name) => Host.Resources.LoadScene(name);
}
