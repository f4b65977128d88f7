namespace Pipsqueak.Engine;

/// <summary>The named sorting layers, back to front. Unknown names sort with "Default".</summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new() { "Default" };

    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the layers; "Default" is added at the back when not named.</summary>
    public void Set(params string[] backToFront)
    {
        _names.Clear();
        _names.AddRange(backToFront);
        if (!_names.Contains("Default"))
        {
            _names.Insert(0, "Default");
        }
    }

    public int IndexOf(string? name)
    {
        var i = name is null ? -1 : _names.IndexOf(name);
        return i >= 0 ? i : _names.IndexOf("Default");
    }
}
