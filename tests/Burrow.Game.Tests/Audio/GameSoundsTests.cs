using Burrow.Game.Presentation;
using Burrow.Platform.Audio;

namespace Burrow.Game.Tests.Audio;

/// <summary>The synthesised clips are clean: no clipping, no offset, no clicks at their ends or loop seams, nothing shrill.</summary>
public class GameSoundsTests
{
    public static TheoryData<Enums.SoundName> Names()
    {
        var data = new TheoryData<Enums.SoundName>();
        foreach (var name in Enum.GetValues<Enums.SoundName>()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundName_HasAClip_ThatIsCleanAndNotShrill(Enums.SoundName name)
    {
        var clip = GameSounds.All[name];
        var s = clip.Samples;
        bool loop = GameSounds.Storage().Sounds.First(e => e.Name == name).Loop;

        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.8f);
        Assert.InRange(s.Average(v => (double)v), -0.01, 0.01);
        Assert.InRange(clip.Length, 0.04f, loop ? 8f : 1.5f);

        if (loop)
        {
            // The seam: the jump from the last sample back to the first is no bigger than the clip's ordinary steps.
            float step = 0f;
            for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= step, $"{name}: the loop seam jumps {MathF.Abs(s[0] - s[^1])}, the largest step inside is {step}");
        }
        else
        {
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
        }

        // Shrill sounds carry much of their energy in fast sample-to-sample swings: the share of the
        // energy of the differences against the samples' own energy grows with brightness (about 0.9 at 3.5 kHz).
        double energy = 0, swing = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            double d = s[i] - s[i - 1];
            swing += d * d;
        }
        Assert.True(swing / energy < 0.9, $"{name} is too bright: swing/energy {swing / energy:F2}");
    }

    [Fact]
    public void Clips_AreMadeOnce_AndTheStorageListsEveryName()
    {
        Assert.Same(GameSounds.All[Enums.SoundName.FootStep], GameSounds.All[Enums.SoundName.FootStep]);
        var names = GameSounds.Storage().Sounds.Select(e => e.Name).ToList();
        Assert.Equal(Enum.GetValues<Enums.SoundName>().OrderBy(n => n), names.OrderBy(n => n));
    }
}
