/*
 * Instantiates a copy of each usable entry's template under the entry's parent and hands the entry
 * to the copy's Load; once the loop is through, _isChildrenLoaded turns later calls of
 * LoadChildrenToLevel into no-ops.
 */
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>Places a level's extra children once, when the level is initialized.</summary>
public class CommonLevelChildLoader : Component
{
    private List<CommonLevelChildInfo> _childInfos = new();
    [NonSerialized] private bool _isChildrenLoaded;

    public bool IsChildrenLoaded => _isChildrenLoaded;

    public void LoadChildrenToLevel()
    {
        if (_isChildrenLoaded)
        {
            return;
        }

        for (var i = 0; i < _childInfos.Count; i++)
        {
            var info = _childInfos[i];
            // A null entry and an entry without a template are both logged by index and skipped,
            // so a gap does not stop the rest.
            if (info?.Template == null)
            {
                Log.Info($"<color=red>{Name}: child {i} has no template; skipped.</color>");
                continue;
            }

            var copy = Host.Scene.Instantiate(info.Template, info.Parent);
            copy.Load(info);
        }

        _isChildrenLoaded = true;
    }

    public void UnloadChildrenFromLevel()
    {
    }
}
