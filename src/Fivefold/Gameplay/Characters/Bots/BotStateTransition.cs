/*
 * Runs a bot's states as objects keyed by BotState, with a list of outgoing transitions for each,
 * filled from the settings in Initialize. Every update first tries to leave the current state, and
 * only a frame without a change runs that state's own update. ChangeState carries out exit, swap,
 * entry and notification, both for those tries and for the first entry into None. Until Initialize
 * has built the state table, updates and tries do nothing.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>
/// A bot's small state machine: each frame the first transition of the current state that may be taken
/// now (its stay is over, or it may enter at any time) and whose target accepts entry is taken.
/// </summary>
public class BotStateTransition : Component
{
    private CharacterBase? _character;
    private EnemyTransitionsSettings? _settings;

    [NonSerialized] private Dictionary<BotState, List<TransitionInfo>> _availableTransitions = new();
    [NonSerialized] private Dictionary<BotState, BotStateBase>? _stateBases;
    [NonSerialized] private BotStateBase? _currentBotState;

    /// <summary>(previous, new) after every change.</summary>
    public event Action<BotState, BotState>? OnChangeState;

    public CharacterBase? Character => _character;

    [field: NonSerialized] public BotImplementation? BotImplementation { get; private set; }

    public IReadOnlyDictionary<BotState, BotStateBase>? StateBases => _stateBases;

    public BotStateBase? CurrentBotState => _currentBotState;

    public IReadOnlyList<TransitionInfo> TransitionsOf(BotState state) =>
        _availableTransitions.TryGetValue(state, out var list) ? list : Array.Empty<TransitionInfo>();

    public void Initialize()
    {
        Enabled = true;
        BotImplementation = _character?.Implementation as BotImplementation;
        if (_stateBases == null)
        {
            _stateBases = new Dictionary<BotState, BotStateBase>();
            foreach (var state in new BotStateBase[] { new DummyBotState(this), new IdleBotState(this), new RunBotState(this) })
            {
                _stateBases[state.BotState] = state;
                _availableTransitions.TryAdd(state.BotState, new List<TransitionInfo>());
            }

            ChangeState(BotState.None);
        }

        if (_settings == null)
        {
            return;
        }

        foreach (var info in _settings.Infos)
        {
            foreach (var (state, list) in _availableTransitions)
            {
                // FromState is a set of flags: Idle and Run together are 3, and 3 & 1 and 3 & 2
                // are both non-zero, so the transition lands in both lists. None is 0 and can't
                // pass a bit test, hence the separate comparison.
                if ((info.FromState & state) != 0 || info.FromState == BotState.None && state == BotState.None)
                {
                    list.Add(new TransitionInfo(info.ToState, info.CanEntryInAnyTime));
                }
            }
        }
    }

    public void Dispose()
    {
        _currentBotState?.Dispose();
        Enabled = false;
    }

    public void ChangeState(BotState state)
    {
        if (_stateBases == null || !_stateBases.TryGetValue(state, out var next))
        {
            // Only None, Idle and Run are states: a transition to anything else is refused, not taken.
            Host.Log.Error($"A bot has no state {state}");
            return;
        }

        // The old state exits while it is still current. On the first call there is none, so the
        // previous state is reported as None.
        _currentBotState?.StateExit();
        var previous = _currentBotState?.BotState ?? BotState.None;
        _currentBotState = next;
        next.StateEntry();
        // Raised after the swap and the entry, so listeners already see the new state in
        // CurrentBotState.
        OnChangeState?.Invoke(previous, state);
    }

    public bool TryChangeState()
    {
        if (_currentBotState == null || _stateBases == null)
        {
            return false;
        }

        var exit = _currentBotState.CanExit;
        foreach (var transition in TransitionsOf(_currentBotState.BotState))
        {
            // While the stay lasts, only transitions marked for entry at any time are considered.
            // The target must agree too, which is why None, whose CanEntry is false, can't be
            // reached from here.
            if ((exit || transition.CanEntryInAnyTime)
                && _stateBases.TryGetValue(transition.State, out var target) && target.CanEntry)
            {
                ChangeState(transition.State);
                return true;
            }
        }

        return false;
    }

    protected override void OnUpdate()
    {
        // A state entered this frame gets its first UpdateState on a later frame.
        if (_stateBases == null || TryChangeState())
        {
            return;
        }

        _currentBotState?.UpdateState(Host.Time.FrameDeltaTime);
    }

    /// <summary>A transition out of one state.</summary>
    public readonly record struct TransitionInfo(BotState State, bool CanEntryInAnyTime);
}
