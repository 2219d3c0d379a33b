/*
 * Grows a pool of template copies on demand and toggles them by index, so a lower count hides the
 * tail and a higher one reuses it.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Keeps enough copies of an element template and shows exactly the first <see cref="CurrentCount"/>; never destroys any.</summary>
public class ElementsCreator<T> : Component where T : Component
{
    private T? _elementTemplate;
    private Transform? _createRoot;
    /// <summary>
    /// At -1, the parameterless Refresh creates nothing and hides every existing copy.
    /// </summary>
    private int _baseCount = -1;
    [NonSerialized] private List<T> _createdElements = new();

    public IReadOnlyList<T> CreatedElements => _createdElements;

    [field: NonSerialized] public int CurrentCount { get; private set; }

    public void Refresh() => Refresh(_baseCount);

    public void Refresh(int targetCount)
    {
        CurrentCount = targetCount;
        while (_elementTemplate != null && _createdElements.Count < targetCount)
        {
            _createdElements.Add(Object.Scene.Instantiate(_elementTemplate, _createRoot ?? Transform));
        }

        // With 5 copies and a target of 3, indexes 0 to 2 show and 3 and 4 hide.
        for (var i = 0; i < _createdElements.Count; i++)
        {
            _createdElements[i].Object.SetActive(i < targetCount);
        }
    }
}
