// A fresh data folder for one test's game runs, removed afterwards.
namespace Outbreak.Desktop.Tests;

public sealed class DataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("outbreak-desktop-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
