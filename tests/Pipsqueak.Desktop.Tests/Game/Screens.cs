namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>Where a test keeps the screenshots a person looks at after a run: screens/NAME/ in the test output, emptied first.</summary>
public static class Screens
{
    public static string Folder(string test)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screens", test);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
