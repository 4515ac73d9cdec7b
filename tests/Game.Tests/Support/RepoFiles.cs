/*
 * Finds the repository root by walking up from the test binaries to the nearest directory holding
 * the solution file, and reads files by paths relative to it.
 */
namespace Game.Tests.Support;

/// <summary>Files of the repository the tests were built from.</summary>
public static class RepoFiles
{
    /// <summary>
    /// Searched once, on type initialisation, so a failed search surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Read(string relativePath) => File.ReadAllText(Path.Combine(Root, relativePath));

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArrowHop.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no ArrowHop.slnx above {AppContext.BaseDirectory}");
    }
}
