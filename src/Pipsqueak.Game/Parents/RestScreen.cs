using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// The calm end of play time: the scenery dims, the music fades away, a friend waves goodbye.
/// It takes every tap; only the parental gate leads on from it, to play on or to leave.
/// </summary>
public sealed class RestScreen : Component
{
    public const float DimSeconds = 2.5f;
    public const float FadeSeconds = 3f;
    public const float DimmedAlpha = 0.82f;

    /// <summary>The dark veil over the scenery, faded in.</summary>
    public SpriteRenderer? Dim;

    /// <summary>What comes up once the scenery has dimmed: the waving friend and the grown-ups' buttons.</summary>
    public SceneObject? Content;

    public Mixer? Mixer;

    public bool IsResting => SceneObject.ActiveSelf;

    public void Begin()
    {
        PlayTime.Of(World).Resting = true;
        // Whatever pop-up was up goes, so the rest screen is all there is.
        SceneObject.SetActive(true);
        StartRoutine(nameof(Settle));
    }

    public IEnumerator Settle()
    {
        var mixer = Mixer ?? World.Audio.Mixer;
        mixer.GetFloat(SettingsMenu.MusicVolume, out var from);
        Content?.SetActive(false);
        var elapsed = 0f;
        while (elapsed < Math.Max(DimSeconds, FadeSeconds))
        {
            elapsed += World.Time.DeltaTime;
            if (Dim is not null)
            {
                Dim.Color = Color.White.WithAlpha(DimmedAlpha * Math.Min(1f, elapsed / DimSeconds));
            }
            // Down in loudness, not in decibels, so the fade sounds even to the end.
            var gain = Mixer.ToLinear(from) * (1f - Math.Min(1f, elapsed / FadeSeconds));
            mixer.SetFloat(SettingsMenu.MusicVolume, gain <= 0.0001f ? SettingsMenu.OffDecibels : 20f * MathF.Log10(gain));
            if (elapsed >= 0.6f)
            {
                Content?.SetActive(true);
            }
            yield return null;
        }
        Content?.SetActive(true);
        World.Log.Info("Rest screen: the scenery is dimmed and the music has faded.");
    }

    /// <summary>Past the gate: a fresh play time starts and the sound comes back as it was set.</summary>
    public void AskToPlayOn() => Gate()?.Show(() =>
    {
        PlayTime.Of(World).PlayOn();
        StopAllRoutines();
        SceneObject.SetActive(false);
        SettingsMenu.ApplyStored(World, Mixer ?? World.Audio.Mixer);
        World.Log.Info("Rest screen: a grown-up let play go on.");
    });

    /// <summary>Past the gate: the game closes.</summary>
    public void AskToLeave() => Gate()?.Show(World.App.Quit);

    private ParentalControl? Gate()
    {
        var gate = ParentalControl.In(World);
        if (gate is null)
        {
            World.Log.Error("Rest screen: there is no parental gate in this scene.");
        }
        return gate;
    }
}
