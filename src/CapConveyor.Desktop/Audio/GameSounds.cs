using CapConveyor.Engine;
using CapConveyor.Game.Presentation.Audio;

namespace CapConveyor.Desktop;

/// <summary>Makes every sound of the game's sound bank and installs it, at start-up.</summary>
internal static class GameSounds
{
    public static void InstallAll()
    {
        foreach (var (name, seconds) in SoundBank.All)
        {
            var samples = SoundEffects.Make(name, seconds) ?? MusicTracks.Make(name, seconds);
            if (samples == null)
            {
                Log.Warning($"No sound is made for '{name}'; it stays silent");
                continue;
            }
            SoundBank.Install(new AudioClip(name, samples, Synth.SampleRate));
        }
    }
}
