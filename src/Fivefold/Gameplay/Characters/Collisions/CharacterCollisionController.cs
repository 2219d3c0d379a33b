/*
 * Turns the contacts of a character's body parts into events and calls on level triggers.
 * Initialize gathers the parts below its object and subscribes to them, to the recruit zone and to
 * the character. Contacts with a TriggerBase on the trigger layer are passed to it, while the
 * recruit zone's handler compares the two sides and either reports the touched character through
 * OnCollisionWithCharacter or remembers it. The remembered ones are reported when the character's
 * OnRecruit says it has joined. Dispose removes the subscriptions.
 */
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Content.Triggers;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>
/// A character's body parts and contacts: trigger contacts go to level triggers, and the recruit zone
/// decides who recruits whom. Neutral hands remember the neutral hands they touch and pass them on when
/// they join, so a touching group joins together.
/// </summary>
public class CharacterCollisionController : Component
{
    // Two crowd members' zones meeting do nothing on either side, so the crowd's zones skip each other.
    private const int CrowdTriggerGroup = 1;

    private CharacterBase? _character;
    private CollisionEntity? _recruitCollisionEntity;
    private CharacterCutController? _cutController;

    [NonSerialized] private List<CollisionEntity> _entities = new();
    [NonSerialized] private List<CharacterBase> _charactersReadyToRecruit = new();
    [NonSerialized] private Dictionary<CharacterPartType, CollisionEntity> _rootPartInfos = new();

    public event Action<Collision>? OnCharacterCollisionEnter;

    public event Action<Collider>? OnCharacterTriggerEnter;

    public event Action<Collider>? OnCharacterTriggerExit;

    public event Action<CharacterBase>? OnCollisionWithCharacter;

    public CharacterBase? Character => _character;

    public CollisionEntity? RecruitCollisionEntity => _recruitCollisionEntity;

    public IReadOnlyList<CollisionEntity> Entities => _entities;

    public IReadOnlyList<CharacterBase> CharactersReadyToRecruit => _charactersReadyToRecruit;

    public void Initialize()
    {
        // Has to run while the list still holds the parts from the previous call; after Clear
        // their handlers could not be found, and parts gathered again would report twice.
        Unsubscribe();
        _entities.Clear();
        Object.GetComponentsInChildren(_entities, true);
        foreach (var part in _entities)
        {
            // An ignored part neither reports contacts through the handlers below nor becomes the
            // root for its type.
            if (part.IgnoreCollisionController)
            {
                continue;
            }

            if (part != _recruitCollisionEntity)
            {
                // TryAdd keeps the first part found for each type, and that one is the root that
                // Cut works on. The recruit zone is left out so it can't take a finger's place.
                _rootPartInfos.TryAdd(part.PartType, part);
            }

            // Every part the controller listens to reports on its own (the part's own flags say what it
            // relays): a hand whose fingertips are switched on meets a trigger with its palm and each tip,
            // and the triggers keep their own books of who is inside.
            part.OnCollisionCollide += PartOnCollision;
            part.OnTriggerCollideEnter += PartOnTriggerEnter;
            part.OnTriggerCollideExit += PartOnTriggerExit;
        }

        if (_recruitCollisionEntity != null)
        {
            // This comes on top of the general part handlers, and it is attached even when the
            // zone is marked to be ignored in the loop.
            _recruitCollisionEntity.OnTriggerCollideEnter += RecruitZoneOnTriggerEnter;
        }

        if (_character != null)
        {
            _character.OnRecruit += CharacterOnRecruit;
            _character.OnCharacterTypeChanged += CharacterOnTypeChanged;
        }

        // Called by hand because the character sets its starting side before this controller first
        // subscribes, so that event was missed.
        CharacterOnTypeChanged();
        _cutController?.Initialize();
    }

    public void Dispose() => Unsubscribe();

    public void Cut(CollisionEntity part)
    {
        // The part that was hit only supplies the type: a hit on any segment of a finger removes
        // the finger from its root. Parts of type None are never cut.
        if (_rootPartInfos.TryGetValue(part.PartType, out var root) && part.PartType != CharacterPartType.None)
        {
            if (_cutController != null)
            {
                _cutController.Cut(root);
            }
            else
            {
                // Without a cut controller the finger just disappears, with no loose copy dropped.
                root.HidePart();
            }
        }
    }

    /// <summary>Hands every remembered neutral on, in the order they touched, and forgets them.</summary>
    public void RecruitCollisionCharacters()
    {
        if (_charactersReadyToRecruit.Count == 0)
        {
            return;
        }

        // Copied and cleared before anyone is told, so a handler that adds to the list or calls
        // back in here doesn't disturb the loop or report the same hands twice.
        var ready = _charactersReadyToRecruit.ToArray();
        _charactersReadyToRecruit.Clear();
        foreach (var other in ready)
        {
            OnCollisionWithCharacter?.Invoke(other);
        }
    }

    private void Unsubscribe()
    {
        foreach (var part in _entities)
        {
            part.OnCollisionCollide -= PartOnCollision;
            part.OnTriggerCollideEnter -= PartOnTriggerEnter;
            part.OnTriggerCollideExit -= PartOnTriggerExit;
        }

        if (_recruitCollisionEntity != null)
        {
            _recruitCollisionEntity.OnTriggerCollideEnter -= RecruitZoneOnTriggerEnter;
        }

        if (_character != null)
        {
            _character.OnRecruit -= CharacterOnRecruit;
            _character.OnCharacterTypeChanged -= CharacterOnTypeChanged;
        }
    }

    private void CharacterOnTypeChanged()
    {
        var zone = _recruitCollisionEntity?.Collider;
        if (zone != null)
        {
            zone.TriggerGroup = _character?.Type == CharacterType.Player ? CrowdTriggerGroup : 0;
        }
    }

    private void CharacterOnRecruit(bool joined, CharacterBase character)
    {
        // Leaving the crowd reports nobody and keeps the remembered list as it is.
        if (joined)
        {
            RecruitCollisionCharacters();
        }
    }

    private void PartOnTriggerEnter(CollisionEntity part, Collider other)
    {
        // Raised for every contact, ahead of the layer check, so listeners also hear of colliders
        // that aren't level triggers.
        OnCharacterTriggerEnter?.Invoke(other);
        if (_character == null || other.Layer != LayersNames.TriggerLayer || !other.Object.TryGetComponent<TriggerBase>(out var trigger))
        {
            return;
        }

        trigger.CharacterTriggerEnter(_character);
        // A crowd member makes both calls, a neutral or an enemy only the first. The side is read
        // after that first call, so a change made by the trigger already counts here.
        if (_character.Type == CharacterType.Player)
        {
            trigger.PlayerTriggerEnter(_character);
        }
    }

    private void PartOnTriggerExit(CollisionEntity part, Collider other)
    {
        OnCharacterTriggerExit?.Invoke(other);
        if (_character == null || other.Layer != LayersNames.TriggerLayer || !other.Object.TryGetComponent<TriggerBase>(out var trigger))
        {
            return;
        }

        trigger.CharacterTriggerExit(_character);
        // Uses the side held on leaving, whatever it was on entry.
        if (_character.Type == CharacterType.Player)
        {
            trigger.PlayerTriggerExit(_character);
        }
    }

    private void PartOnCollision(CollisionEntity part, Collision collision)
    {
        OnCharacterCollisionEnter?.Invoke(collision);
        if (_character != null && collision.Other.Layer == LayersNames.TriggerLayer
            && collision.Other.Object.TryGetComponent<TriggerBase>(out var trigger))
        {
            trigger.CharacterCollisionEnter(_character);
        }
    }

    private void RecruitZoneOnTriggerEnter(CollisionEntity zone, Collider other)
    {
        if (_character == null || other.Layer != LayersNames.RecruitLayer || !other.Object.TryGetComponent<CollisionEntity>(out var entity))
        {
            return;
        }

        var touched = entity.CharacterCollision?.Character;
        // Skips parts that belong to no character, the hand's own parts, and the dead.
        if (touched == null || touched == _character || !touched.IsAlive)
        {
            return;
        }

        var own = _character.Type;
        var theirs = touched.Type;
        if (theirs == CharacterType.Enemy)
        {
            return;
        }

        // A player reports neutrals, and an enemy reports neutrals and players alike, since
        // enemies were ruled out above. Two players do nothing, and a neutral touching a player is
        // left to the player's own controller.
        if (own == CharacterType.Player && theirs == CharacterType.None || own == CharacterType.Enemy)
        {
            OnCollisionWithCharacter?.Invoke(touched);
        }
        else if (own == CharacterType.None && theirs == CharacterType.None && !_charactersReadyToRecruit.Contains(touched))
        {
            // Several parts of one hand can touch the zone, so the Contains check keeps each
            // neutral in the list once, at the place of its first touch.
            _charactersReadyToRecruit.Add(touched);
        }
    }
}
