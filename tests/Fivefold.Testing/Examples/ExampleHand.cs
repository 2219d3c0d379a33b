/*
 * Holds values of many kinds (numbers, an enum, engine structs, collections, object and asset
 * references) in private fields and exposes them through getters. Nothing in the class assigns
 * them after their initialisers, so other values must reach the fields from outside; only Walk and
 * the StepsTaken setter change state here.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;

namespace Fivefold.Testing.Examples;

/// <summary>Keeps its fields private, as game code does with what designers set.</summary>
public sealed class ExampleHand : Component
{
    private float _speed = 2f;
    private ExampleMode _mode = ExampleMode.Walk;
    private Color _tint = Color.White;
    private Vector3 _offset = Vector3.Zero;
    private Quaternion _tilt = Quaternion.Identity;
    private ExampleRange _range = new();
    private List<ExampleStep> _steps = new();
    private Dictionary<string, int> _scores = new();
    private Transform? _palm = null;
    private ExampleFinger[] _fingers = Array.Empty<ExampleFinger>();
    private SceneObject? _fingerTemplate = null;
    private ExampleSettings? _settings = null;
    private TextAsset? _notes = null;

    /// <summary>
    /// Marks the running total as runtime state, to be left out when fields are serialized.
    /// </summary>
    [NonSerialized]
    private float _walked;

    public float Speed => _speed;

    public ExampleMode Mode => _mode;

    public Color Tint => _tint;

    public Vector3 Offset => _offset;

    public Quaternion Tilt => _tilt;

    public ExampleRange Range => _range;

    /// <summary>
    /// Returns the list itself, not a copy, so later changes to the field's list show through.
    /// </summary>
    public IReadOnlyList<ExampleStep> Steps => _steps;

    public IReadOnlyDictionary<string, int> Scores => _scores;

    public Transform? Palm => _palm;

    public IReadOnlyList<ExampleFinger> Fingers => _fingers;

    public SceneObject? FingerTemplate => _fingerTemplate;

    public ExampleSettings? Settings => _settings;

    public TextAsset? Notes => _notes;

    public float Walked => _walked;

    /// <summary>
    /// NonSerialized is valid on fields only, so the field target applies it to the property's
    /// backing field.
    /// </summary>
    [field: NonSerialized]
    public int StepsTaken { get; set; }

    public void Walk(float distance) => _walked += distance;
}
