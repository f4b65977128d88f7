namespace Pipsqueak.Engine;

/// <summary>The system's own file chooser, for a grown-up picking files to bring into the game.</summary>
public interface IFilePicker
{
    /// <summary>
    /// Shows the chooser for several image files. The task ends with the chosen paths, empty when
    /// the grown-up cancelled or the chooser could not be shown (the picker says why through the
    /// report it was given). It may end on any thread.
    /// </summary>
    Task<IReadOnlyList<string>> PickImages();
}
