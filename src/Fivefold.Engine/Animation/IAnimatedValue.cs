namespace Fivefold.Engine.Animation;

/// <summary>One number of an object that clips can animate, found once when an animator binds.</summary>
public interface IAnimatedValue
{
    float Get();

    void Set(float value);
}
