using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters.Figures;

namespace Pipsqueak.Game.Characters;

/// <summary>Where a character draws: its sorting layer and order (its parts draw together above that).</summary>
public readonly record struct CharacterSorting(string Layer = "Default", int Order = 0);

/// <summary>
/// Puts the characters and the sound players into a scene, wired as the scenes expect. Each builder
/// makes its object inactive, wires it completely and then shows it, so the components' set-up sees
/// every field whether or not the caller builds inside a scene builder.
/// </summary>
public static class CharacterRig
{
    /// <summary>The kid with its five figures (in figure order) and its voice, feet at the object's position.</summary>
    public static KidController BuildKid(World world, SceneObject? parent, CharacterSorting sorting = default, SoundLibrary? sounds = null)
    {
        sounds ??= SoundLibrary.For(world);
        var kid = world.CreateObject("Kid", parent);
        kid.SetActive(false);
        Voice(kid);
        var audio = kid.AddComponent<KidAudio>();
        audio.Voices = sounds;
        (audio.BramYesClips, audio.BramWrongClips, audio.BramWaitingClips, audio.BramWinningClips) = Lines(sounds, "Bram");
        (audio.PellaYesClips, audio.PellaWrongClips, audio.PellaWaitingClips, audio.PellaWinningClips) = Lines(sounds, "Pella");
        (audio.OrielYesClips, audio.OrielWrongClips, audio.OrielWaitingClips, audio.OrielWinningClips) = Lines(sounds, "Oriel");
        (audio.BramHiClips, audio.PellaHiClips, audio.OrielHiClips) = (sounds.Voices("Bram", "hi"), sounds.Voices("Pella", "hi"), sounds.Voices("Oriel", "hi"));

        var controller = kid.AddComponent<KidController>();
        var views = new List<SkeletonView>();
        foreach (var look in FigureLooks.Kids)
        {
            var view = Figure(world, kid, look, sorting);
            views.Add(view);
            controller.Skeletons.Add(view.SceneObject);
        }
        controller.BramInDungareesSkeleton = views[0];
        controller.PellaInStarJumperSkeleton = views[1];
        controller.OrielSkeleton = views[2];
        controller.BramSkeleton = views[3];
        controller.PellaSkeleton = views[4];
        controller.CurrentSkeleton = views[0];
        kid.SetActive(true);
        return controller;
    }

    /// <summary>The mom, hidden until her first <see cref="MomController.Activate"/>.</summary>
    public static MomController BuildMom(World world, SceneObject? parent, CharacterSorting sorting = default, SoundLibrary? sounds = null)
    {
        sounds ??= SoundLibrary.For(world);
        var mom = world.CreateObject("Mom", parent);
        mom.SetActive(false);
        Voice(mom);
        var audio = mom.AddComponent<MomAudio>();
        audio.Voices = sounds;
        (audio.YesClips, audio.WrongClips, audio.WaitingClips, audio.WinningClips) = Lines(sounds, "Mom");
        audio.HiClips = sounds.Voices("Mom", "hi");
        var controller = mom.AddComponent<MomController>();
        controller.Skeleton = Figure(world, mom, FigureLooks.Mom, sorting);
        return controller;
    }

    /// <summary>The menu's waving boy (Bram), feet at the object's position.</summary>
    public static MenuBoy BuildMenuBoy(World world, SceneObject? parent, CharacterSorting sorting = default)
    {
        var boy = world.CreateObject("MenuBoy", parent);
        boy.SetActive(false);
        var ui = boy.AddComponent<MenuBoy>();
        ui.Skeleton = Figure(world, boy, FigureLooks.Bram, sorting);
        boy.SetActive(true);
        return ui;
    }

    /// <summary>The winning, click and button sounds on the effects group.</summary>
    public static LevelAudio BuildLevelAudio(World world, SceneObject? parent, SoundLibrary? sounds = null)
    {
        sounds ??= SoundLibrary.For(world);
        var obj = world.CreateObject("LevelAudio", parent);
        obj.SetActive(false);
        Voice(obj);
        var level = obj.AddComponent<LevelAudio>();
        level.WinningSound = sounds.Clip("Level/winning.ogg");
        level.ClickSound = sounds.Clip("Level/click.ogg");
        level.ButtonSound = sounds.Clip("Level/button.ogg");
        obj.SetActive(true);
        return level;
    }

    /// <summary>The background tunes, one after another, on the music group.</summary>
    public static MusicPlaylist BuildPlaylist(World world, SceneObject? parent, SoundLibrary? sounds = null)
    {
        sounds ??= SoundLibrary.For(world);
        var obj = world.CreateObject("Music", parent);
        obj.SetActive(false);
        obj.AddComponent<SoundSource>().OutputGroup = "Music";
        var playlist = obj.AddComponent<MusicPlaylist>();
        playlist.Clips = sounds.Music.ToArray();
        obj.SetActive(true);
        return playlist;
    }

    /// <summary>One figure on its own object, its parts kept together in drawing by a sorting group.</summary>
    public static SkeletonView Figure(World world, SceneObject parent, FigureLook look, CharacterSorting sorting = default)
    {
        var obj = world.CreateObject(look.Name, parent);
        obj.LocalPosition = Vector3.Zero;
        var group = obj.AddComponent<SortingGroup>();
        group.SortingLayer = sorting.Layer ?? "Default";
        group.SortingOrder = sorting.Order;
        var view = obj.AddComponent<SkeletonView>();
        view.SortingLayer = sorting.Layer ?? "Default";
        view.Data = FigureRig.Build(look);
        return view;
    }

    private static (List<AudioClip> Yes, List<AudioClip> Wrong, List<AudioClip> Waiting, List<AudioClip> Winning) Lines(SoundLibrary sounds, string character) =>
        (sounds.Voices(character, "yes"), sounds.Voices(character, "wrong"), sounds.Voices(character, "waiting"), sounds.Voices(character, "winning"));

    private static void Voice(SceneObject obj) => obj.AddComponent<SoundSource>().OutputGroup = "Effects";
}
