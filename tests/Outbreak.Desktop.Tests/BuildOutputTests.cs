// What a Release build of the game must hand the player: its own code compiled ahead, so the start does not wait on the JIT.
using System.Reflection.PortableExecutable;
using Xunit;

namespace Outbreak.Desktop.Tests;

public sealed class BuildOutputTests
{
    [Theory]
    [InlineData("Outbreak.dll")]
    [InlineData("Outbreak.Game.dll")]
    [InlineData("Outbreak.Engine.dll")]
    [InlineData("Jitter2.dll")]
    [InlineData("Raylib-cs.dll")]
    public void A_release_build_on_linux_x64_carries_native_code_beside_the_IL(string file)
    {
        Assert.SkipUnless(IsReleaseOnLinuxX64, "ahead-of-time code is made only by Release builds on linux-x64");
        var path = Path.Combine(Path.GetDirectoryName(GameProcess.AssemblyPath)!, file);
        using var pe = new PEReader(File.OpenRead(path));
        Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{file} holds IL only: the build did not compile it ahead.");
    }

    static bool IsReleaseOnLinuxX64 =>
        GameProcess.AssemblyPath.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}")
        && OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64;
}
