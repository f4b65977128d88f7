using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes.Game;
using Pipsqueak.Game.Scenes.Game.MiniGames;
using Pipsqueak.Game.Tests.Content;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>
/// The four mini-games as the game scene builds them, with the real characters, input and final
/// screen around them but no puzzle board: a game is shown the way the board shows it.
/// </summary>
internal sealed class MiniGameStage : IDisposable
{
    public MiniGameStage()
    {
        Host = ContentHost.Create(width: 1280, height: 720);
        Host.Build(w =>
        {
            GameCamera.Build(w);
            var sounds = SoundLibrary.For(w);
            var audio = CharacterRig.BuildLevelAudio(w, null, sounds);
            Kid = CharacterRig.BuildKid(w, null, sounds: sounds);
            Mom = CharacterRig.BuildMom(w, null, sounds: sounds);
            Ui = w.CreateObject("UI").AddComponent<UIManager>();
            Ui.Sounds = audio;
            GameUi.Build(w, Ui, audio);
            Input = w.CreateObject("PlayerController").AddComponent<PlayerController>();
            Input.Kid = Kid;
            Input.Sounds = audio;
            Entries = MiniGameContent.Build(w, w.CreateObject("MiniGames"), new MiniGameCast(Ui, Mom, Kid, Input, sounds));
        });
        Host.Step();
        // The board's opening would let go of the input; there is no board here.
        GameSession.Of(Host.World).InputBlocked = false;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public List<SceneObject> Entries { get; private set; } = null!;

    public KidController Kid { get; private set; } = null!;

    public MomController Mom { get; private set; } = null!;

    public UIManager Ui { get; private set; } = null!;

    public PlayerController Input { get; private set; } = null!;

    public bool FinalScreenShown => Ui.FinalPanel is { ActiveInHierarchy: true };

    /// <summary>Clip names played so far, in order.</summary>
    public List<string> Sounds => Host.Audio.Played.Select(p => p.Clip).ToList();

    public SceneObject Entry(string name) => Entries.Single(e => e.Name == name);

    /// <summary>Shows a game as the board does at the end of a travel: the mom comes on, then the game.</summary>
    public T Show<T>(string entry, int variant = 0) where T : MiniGame
    {
        var e = Entry(entry);
        var chosen = e.ActiveSelf ? e.GetChild(variant) : e;
        Mom.Activate();
        chosen.SetActive(true);
        return chosen.GetComponent<T>()!;
    }

    /// <summary>The next press on the final screen after a won game: it leaves, and the next kid flies in.</summary>
    public void SendOff(MiniGame game)
    {
        Ui.FinalUI();
        game.StartMoving();
        Assert.True(Host.StepUntil(() => !game.SceneObject.ActiveSelf, 5f), "the game never left");
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
