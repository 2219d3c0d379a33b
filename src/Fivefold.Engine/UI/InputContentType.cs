namespace Fivefold.Engine.UI;

/// <summary>What an input field accepts as typed characters.</summary>
public enum InputContentType
{
    Standard = 0,

    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber = 1,

    /// <summary>Digits and one decimal point, with a minus sign first.</summary>
    DecimalNumber = 2,

    /// <summary>Letters and digits.</summary>
    Alphanumeric = 3,
}
