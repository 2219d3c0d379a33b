using System.Numerics;
using Fivefold.Core.Container;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// A bridge that waits for the whole crowd on its deck, swings over with everyone aboard and lets them off
/// on the far side; one crossing per level. Each rotation object turns about its own forward axis from the
/// pose it starts in, and back to that pose once the first hand reaches the exit. Only living crowd members
/// aboard count, so a member that dies on the deck cannot keep it waiting for ever.
/// </summary>
public class BridgeSwingObstacle : Component
{
    private float _rotationAngle = 90f;
    private float _duration = 1f;
    private Ease _ease = Ease.InOutSine;
    private Collider? _exitWalCollider;
    private CollisionEntity? _enterBridgeEntity;
    private CollisionEntity? _exitBridgeEntity;
    private Transform[] _rotationObjects = Array.Empty<Transform>();

    [NonSerialized] private bool _isRotate;
    [NonSerialized] private bool _isExited;
    [NonSerialized] private List<CharacterBase> _characters = new();
    [NonSerialized] private Tween?[] _rotationTweeners = Array.Empty<Tween?>();
    [NonSerialized] private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    [NonSerialized] private Level? _level;

    public bool IsRotate => _isRotate;

    /// <summary>Every hand put on the deck, the dead ones included.</summary>
    public IReadOnlyList<CharacterBase> Characters => _characters;

    /// <summary>
    /// With no rotation objects there is no deck, so nobody can board and the swing does not start.
    /// </summary>
    private Transform? Deck => _rotationObjects.Length > 0 ? _rotationObjects[0] : null;

    protected override void OnStart()
    {
        if (_exitBridgeEntity != null)
        {
            _exitBridgeEntity.OnTriggerCollideEnter += ExitOnTriggerEnter;
        }

        if (_enterBridgeEntity != null)
        {
            _enterBridgeEntity.OnTriggerCollideEnter += EnterOnTriggerEnter;
        }

        _level = LevelOfObstacle.Find(this);
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level.OnLevelDisposed += LevelOnDisposed;
        }

        _rotationTweeners = new Tween?[_rotationObjects.Length];
        _restRotations = new Quaternion[_rotationObjects.Length];
        for (var i = 0; i < _rotationObjects.Length; i++)
        {
            _restRotations[i] = _rotationObjects[i].IsAlive() ? _rotationObjects[i].LocalRotation : Quaternion.Identity;
        }
    }

    /// <summary>Living members of the crowd standing on the deck.</summary>
    public int LivingCrowdAboard()
    {
        var crowd = _level?.CrowdController;
        var count = 0;
        foreach (var character in _characters)
        {
            // The object still there, the hand not dead, and still one of the crowd.
            if (character.IsAlive() && character.IsAlive && (crowd == null || crowd.CurrentCharacters.Contains(character)))
            {
                count++;
            }
        }

        return count;
    }

    private void EnterOnTriggerEnter(CollisionEntity zone, Collider other)
    {
        if (_isRotate || other == null || other.Layer != LayersNames.Character.Layer
            || !other.Object.TryGetComponent<CollisionEntity>(out var part))
        {
            return;
        }

        var character = part.CharacterCollision?.Character;
        var deck = Deck;
        if (character == null || deck == null)
        {
            return;
        }

        // Several parts of one hand may enter, but only the first one boards it. The count below
        // still runs on every accepted contact: with 4 living riders of a crowd of 5, a later
        // contact starts the swing if the crowd has shrunk to 4.
        if (!_characters.Contains(character))
        {
            _characters.Add(character);
            Board(character, deck);
        }

        var crowd = _level?.CrowdController;
        var aboard = LivingCrowdAboard();
        // An empty crowd would match an empty deck as 0 == 0, so at least one living rider is
        // required.
        if (crowd != null && aboard > 0 && aboard == crowd.CurrentCharacters.Count)
        {
            Swing();
        }
    }

    private static void Board(CharacterBase character, Transform deck)
    {
        var legs = character.SpiderProceduralAnimation;
        // The legs are saved before the root moves and changes parent, and applied again only
        // after both, so the move does not drag the feet along.
        legs?.SaveLegsPositions();
        var body = character.MainRigidbody?.Transform;
        if (body != null && body != character.Transform)
        {
            // The root is moved onto the body before the body's offset is cleared; the other order
            // would lose where the body stood. For a body directly under the root, with the root
            // at z 0 and the body at z 2, the root goes to 2 and the cleared offset leaves the
            // body at 2.
            character.Transform.Position = body.Position;
            body.LocalPosition = Vector3.Zero;
        }

        character.Transform.SetParent(deck, true);
        legs?.ApplySavedLegsPositions();
    }

    private void Swing()
    {
        _isRotate = true;
        for (var i = 0; i < _rotationObjects.Length; i++)
        {
            _rotationTweeners[i] = Turn(i, _rotationAngle);
        }

        if (_exitWalCollider != null)
        {
            _exitWalCollider.Enabled = true;
        }
    }

    private void ExitOnTriggerEnter(CollisionEntity zone, Collider other)
    {
        if (other == null || other.Layer != LayersNames.Character.Layer)
        {
            return;
        }

        // It acts once.
        zone.OnTriggerCollideEnter -= ExitOnTriggerEnter;
        if (_isExited)
        {
            return;
        }

        _isExited = true;
        PutDownThoseOffTheDeck();
        for (var i = 0; i < _rotationObjects.Length; i++)
        {
            var tween = Turn(i, 0f);
            _rotationTweeners[i] = tween;
            if (i == 0 && tween != null)
            {
                tween.OnComplete(PutDown);
            }
        }

        if (_rotationObjects.Length == 0)
        {
            PutDown();
        }
    }

    private Tween? Turn(int index, float angle)
    {
        var target = _rotationObjects[index];
        _rotationTweeners[index]?.Kill();
        if (!target.IsAlive())
        {
            return null;
        }

        // About its own forward axis, from where it started: the rest pose times a turn about local z.
        var turned = _restRotations[index] * Rotations.AngleAxis(angle, Vector3.UnitZ);
        return target.LocalRotateTo(turned, Math.Max(0f, _duration)).SetEase(_ease);
    }

    /// <summary>
    /// The riders stay parented to the deck while it turns back; those already off it would be swept back
    /// with it, so they are put down first. Whoever still stands on the deck rides back with it.
    /// </summary>
    private void PutDownThoseOffTheDeck()
    {
        var deck = Deck;
        if (deck == null)
        {
            return;
        }

        var root = SpawnRoot;
        var world = PhysicsWorld.Get(Host);
        foreach (var character in _characters)
        {
            if (!character.IsAlive() || character.Transform.Parent != deck)
            {
                continue;
            }

            var body = character.BodyPosition;
            var onDeck = character.IsAlive
                && world.Raycast(body + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 2.5f, LayersNames.GroundMask, QueryTriggers.Ignore)
                && hit.Collider.Transform.IsChildOf(deck);
            if (!onDeck)
            {
                character.Transform.SetParent(root, true);
            }
        }
    }

    private Transform? SpawnRoot => GameContainer.Instance.DefaultSpawnObjectsRoot ?? _level?.SpawnObjectsRoot;

    /// <summary>The riders go back to the level's spawn root, where they stood before boarding.</summary>
    private void PutDown()
    {
        var root = SpawnRoot;
        foreach (var character in _characters)
        {
            if (character.IsAlive())
            {
                character.Transform.SetParent(root, true);
            }
        }

        if (_exitWalCollider != null)
        {
            _exitWalCollider.Enabled = false;
        }
    }

    private void LevelOnDisposed()
    {
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
        }

        if (_exitBridgeEntity != null)
        {
            _exitBridgeEntity.OnTriggerCollideEnter -= ExitOnTriggerEnter;
        }

        if (_enterBridgeEntity != null)
        {
            _enterBridgeEntity.OnTriggerCollideEnter -= EnterOnTriggerEnter;
        }

        for (var i = 0; i < _rotationTweeners.Length; i++)
        {
            _rotationTweeners[i]?.Kill();
            _rotationTweeners[i] = null;
        }
    }
}
