namespace Fivefold.UI.Developer;

/// <summary>The kinds of rows the developer panel can show; each has one view template.</summary>
public enum FeatureType
{
    None = 0,
    Toggle = 1,
    IntField = 2,
    FloatField = 3,
    StringField = 4,
    Enum = 5,
    Button = 6,
}
