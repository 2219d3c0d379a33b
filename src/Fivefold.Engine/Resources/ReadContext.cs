using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// State of reading one data file: where it is, how references inside it resolve, and whether faults
/// stop the read (at run time: the first fault fails the file) or are all logged and collected (the lint).
/// </summary>
internal sealed class ReadContext
{
    public ReadContext(ResourceStore store, string projectPath, bool collectAll)
    {
        Store = store;
        ProjectPath = projectPath;
        CollectAll = collectAll;
    }

    public ResourceStore Store { get; }

    /// <summary>The file as the "guids" map names it, e.g. "data/Resources/Examples/Hand.prefab".</summary>
    public string ProjectPath { get; }

    public bool CollectAll { get; }

    public bool HadFault { get; private set; }

    /// <summary>Resolves a {"ref": path} inside the file's own tree; null where the file has no tree.</summary>
    public Func<string, SceneObject?>? FindObject { get; set; }

    /// <summary>Runs one independent piece of the read; in collecting mode a fault in it is logged and the read goes on.</summary>
    public void Guard(Action action)
    {
        if (!CollectAll)
        {
            action();
            return;
        }

        try
        {
            action();
        }
        catch (DataException fault)
        {
            HadFault = true;
            if (!fault.Reported)
            {
                fault.File ??= ProjectPath;
                fault.Reported = true;
                Store.Report(fault);
            }
        }
    }
}
