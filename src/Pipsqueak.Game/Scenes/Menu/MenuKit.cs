using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>What every screen builder of a scene needs: its screen manager, button receiver, sounds and catalogue.</summary>
public sealed record MenuKit(World World, UIManager Ui, MenuButtons Buttons, LevelAudio Sounds, SoundLibrary Library, ImageDataBase? Database);
