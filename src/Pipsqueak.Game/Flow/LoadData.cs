using Pipsqueak.Engine;

namespace Pipsqueak.Game.Flow;

/// <summary>Reads stored settings; an absent key reads 0, and a boolean is false only when a 1 is stored.</summary>
public sealed class LoadData
{
    private readonly SettingsStore _store;

    public LoadData(World world) => _store = world.Settings;

    public int GetInt(string key) => _store.GetInt(key);

    public float GetFloat(string key) => _store.GetFloat(key);

    public bool GetBool(string key) => _store.GetInt(key) != 1;
}
