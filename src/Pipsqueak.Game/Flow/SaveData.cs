using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// Writes one stored setting and puts it on disk before returning, so nothing a child switched is
/// lost to a crash a moment later. Booleans are stored inverted (true 0, false 1) so that a key
/// never written reads as true.
/// </summary>
public sealed class SaveData
{
    private readonly SettingsStore _store;

    public SaveData(World world) => _store = world.Settings;

    public void Save(string key, int value)
    {
        _store.SetInt(key, value);
        _store.Save();
    }

    public void Save(string key, float value)
    {
        _store.SetFloat(key, value);
        _store.Save();
    }

    public void Save(string key, bool value) => Save(key, value ? 0 : 1);
}
