using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.Tests.Characters;

/// <summary>A headless world holding the game's characters, with the shipped sounds and a fresh data folder.</summary>
internal sealed class CharacterStage : IDisposable
{
    public CharacterStage(int? storedOrder = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder);
        if (storedOrder is { } order)
        {
            Host.World.Settings.SetInt(KidController.SkeletonOrderKey, order);
        }
        Sounds = SoundLibrary.For(Host.World);
    }

    public HeadlessHost Host { get; }

    public SoundLibrary Sounds { get; }

    public KidController BuildKid()
    {
        KidController? kid = null;
        Host.Build(w => kid = CharacterRig.BuildKid(w, null, sounds: Sounds));
        return kid!;
    }

    public MomController BuildMom()
    {
        MomController? mom = null;
        Host.Build(w => mom = CharacterRig.BuildMom(w, null, sounds: Sounds));
        return mom!;
    }

    /// <summary>Steps until the clock reaches the time (seconds since the stage was made).</summary>
    public void StepTo(double seconds)
    {
        while (Host.World.Time.Time + 1e-6 < seconds)
        {
            Host.Step();
        }
    }

    /// <summary>Voice lines heard so far, as clip names ("Voices/Bram/yes_2").</summary>
    /// <summary>Voice lines spoken so far, greetings left out: the reactions and the waiting lines.</summary>
    public List<string> Voices => Host.Audio.Played.Select(p => p.Clip).Where(c => c.StartsWith("Voices/", StringComparison.Ordinal) && !IsGreeting(c)).ToList();

    /// <summary>The "hi" lines spoken so far.</summary>
    public List<string> Greetings => Host.Audio.Played.Select(p => p.Clip).Where(c => c.StartsWith("Voices/", StringComparison.Ordinal) && IsGreeting(c)).ToList();

    private static bool IsGreeting(string clip) => clip.Contains("/hi_", StringComparison.Ordinal);

    public static string? Playing(SkeletonView? view) => view?.GetCurrent(0)?.Animation.Name;

    public static TrackEntry Track(SkeletonView? view) => view!.GetCurrent(0)!;

    public void Dispose() => Host.Dispose();
}
