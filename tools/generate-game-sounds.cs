#:project ../src/Fivefold.Engine/Fivefold.Engine.csproj
// Writes the game's short sound effects into data/Resources/Sounds/Game. Run from the repository root:
//   dotnet run tools/generate-game-sounds.cs
// Every clip the sound manager's database lists comes from here; the output is committed.
using Fivefold.Engine.Audio;

const int rate = 22050;
var folder = Path.Combine("data", "Resources", "Sounds", "Game");
Directory.CreateDirectory(folder);
var noise = new Noise(7);

// Interface.
Write("ui_click", 0.06f, t => 0.5f * Decay(t, 80f) * Sine(1800f, t));
Write("ui_open", 0.18f, t => 0.35f * Decay(t, 18f) * Sine(520f + 1400f * t, t));
Write("ui_close", 0.18f, t => 0.35f * Decay(t, 18f) * Sine(900f - 1400f * t, t));
Write("reward", 0.5f, t => 0.3f * Decay(t, 6f) * (Sine(660f, t) + Sine(990f, t) * Step(t, 0.12f) + Sine(1320f, t) * Step(t, 0.24f)));
Write("unlock", 0.35f, t => 0.3f * Decay(t, 9f) * (Sine(880f, t) + 0.5f * Sine(1760f, t)));
Write("coin", 0.14f, t => 0.3f * Decay(t, 25f) * (Sine(1568f, t) + Sine(2093f, t) * Step(t, 0.05f)));
Write("chest_open", 0.4f, t => 0.45f * Decay(t, 8f) * (noise.Next() * 0.4f + Sine(220f - 120f * t, t)));

// The run.
Write("recruit", 0.16f, t => 0.5f * Decay(t, 24f) * Sine(440f + 900f * t, t));
Write("step", 0.05f, t => 0.4f * Decay(t, 90f) * noise.Next());
Write("run_loop", 0.5f, t => 0.25f * (0.5f + 0.5f * Sine(8f, t)) * noise.Next() * 0.6f);
Write("boost", 0.4f, t => 0.35f * Decay(t, 5f) * Sine(200f + 800f * t * t, t));
Write("cut", 0.12f, t => 0.45f * Decay(t, 40f) * (noise.Next() * 0.7f + Sine(3000f - 8000f * t, t) * 0.3f));
Write("hit", 0.14f, t => 0.6f * Decay(t, 35f) * (Sine(120f, t) + 0.5f * noise.Next()));
Write("break", 0.3f, t => 0.5f * Decay(t, 14f) * noise.Next());
Write("whoosh", 0.3f, t => 0.35f * MathF.Sin(MathF.PI * t / 0.3f) * noise.Next());

// The finish.
Write("slap", 0.1f, t => 0.7f * Decay(t, 55f) * noise.Next());
Write("punch", 0.18f, t => 0.7f * Decay(t, 28f) * (Sine(90f, t) + 0.4f * noise.Next()));
Write("tap", 0.07f, t => 0.5f * Decay(t, 70f) * Sine(1200f, t));
Write("win", 0.8f, t => 0.3f * Decay(t, 3f) * (Sine(523f, t) + Sine(659f, t) * Step(t, 0.15f) + Sine(784f, t) * Step(t, 0.3f)));
Write("lose", 0.7f, t => 0.3f * Decay(t, 3f) * Sine(392f - 180f * t, t));

// A launched body hitting the ground: a dull thump under a short scrape (last, so the clips above keep their noise).
Write("land", 0.22f, t => 0.75f * Decay(t, 22f) * (Sine(85f - 60f * t, t) + 0.35f * noise.Next() * Decay(t, 40f)));
Write("land_low", 0.26f, t => 0.75f * Decay(t, 18f) * (Sine(65f - 40f * t, t) + 0.3f * noise.Next() * Decay(t, 35f)));

static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

static float Decay(float t, float k) => MathF.Exp(-k * t);

static float Step(float t, float at) => t >= at ? 1f : 0f;

void Write(string name, float seconds, Func<float, float> wave)
{
    var samples = new float[(int)(seconds * rate)];
    for (var i = 0; i < samples.Length; i++)
    {
        // A few milliseconds of fade at both ends: no click when a clip starts or stops.
        var edge = Math.Min(1f, Math.Min(i, samples.Length - 1 - i) / (0.003f * rate));
        samples[i] = Math.Clamp(wave((float)i / rate) * edge, -1f, 1f);
    }

    var path = Path.Combine(folder, name + ".wav");
    File.WriteAllBytes(path, WaveFile.Write16(samples, 1, rate));
    Console.WriteLine($"{path}: {samples.Length} samples");
}

// A small seeded generator, so the committed clips come out the same on every run.
sealed class Noise(uint seed)
{
    private uint _state = seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
