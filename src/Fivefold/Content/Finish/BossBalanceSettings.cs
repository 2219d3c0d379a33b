namespace Fivefold.Content.Finish;

/// <summary>How the boxing boss grows with the levels completed: a smooth ramp from a start level, capped.</summary>
public class BossBalanceSettings
{
    private int _startHealthIndex;
    private float _startHealth = 10f;
    private float _healthDelta = 2f;
    private float _addHealthDeltaFrequency = 1f;
    private float _maxHealth = 60f;
    private int _startDamageIndex;
    private float _startDamage = 1f;
    private float _damageDelta = 0.1f;
    private float _addDamageDeltaFrequency = 1f;
    private float _maxDamage = 5f;

    public BossLevelInfo GetInfo(int levelNumber) => new(
        Math.Min(_maxDamage, GetInfo(levelNumber, _startDamage, _damageDelta, _addDamageDeltaFrequency, _startDamageIndex)),
        Math.Min(_maxHealth, GetInfo(levelNumber, _startHealth, _healthDelta, _addHealthDeltaFrequency, _startHealthIndex)));

    /// <summary>start + delta per <paramref name="frequency"/> levels past <paramref name="startIndex"/>, uncapped.</summary>
    public static float GetInfo(int levelNumber, float start, float delta, float frequency, int startIndex)
    {
        // A frequency of 0 would divide by zero; treat it as one step per level.
        var steps = Math.Max(0, levelNumber - startIndex) / (frequency > 0f ? frequency : 1f);
        return start + delta * steps;
    }
}
