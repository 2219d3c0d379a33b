#:project ../src/Fivefold.Engine/Fivefold.Engine.csproj
// Writes the demo's small sound clips into data/Resources/Sounds. Run from the repository root:
//   dotnet run tools/generate-demo-sounds.cs
using Fivefold.Engine.Audio;

const int rate = 22050;
var folder = Path.Combine("data", "Resources", "Sounds");
Directory.CreateDirectory(folder);

// A soft two-note chime: decaying sines a fifth apart.
Write("demo_chime", 0.6f, t =>
    0.35f * MathF.Exp(-5f * t) * (MathF.Sin(2f * MathF.PI * 880f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 1320f * t)));

// A short pop: a falling pitch with a quick decay.
Write("demo_pop", 0.12f, t =>
    0.6f * MathF.Exp(-30f * t) * MathF.Sin(2f * MathF.PI * (600f - 2500f * t) * t));

void Write(string name, float seconds, Func<float, float> wave)
{
    var samples = new float[(int)(seconds * rate)];
    for (var i = 0; i < samples.Length; i++)
    {
        samples[i] = Math.Clamp(wave((float)i / rate), -1f, 1f);
    }

    var path = Path.Combine(folder, name + ".wav");
    File.WriteAllBytes(path, WaveFile.Write16(samples, 1, rate));
    Console.WriteLine($"{path}: {samples.Length} samples");
}
