namespace Wayfarer.Tests;

public sealed class FrozenSaveTests
{
    /// <summary>The committed saves, in the repository.</summary>
    internal static string Folder => Path.Combine(Path.GetDirectoryName(DemoPackTests.RepositoryContent())!, "tests", "Wayfarer.Tests", "saves");
}
