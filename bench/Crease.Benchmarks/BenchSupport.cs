using Crease.Game.Data;

namespace Crease.Benchmarks;

internal static class BenchSupport
{
    /// <summary>The checkout's assets, found by walking up from the binaries to the solution; else the shipped default.</summary>
    public static string AssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crease.sln")))
                return Path.Combine(dir.FullName, "assets");
        return AssetText.DefaultRoot;
    }

    /// <summary>The bytes 600 runs of <paramref name="frame"/> allocate on this thread, after one to warm it.</summary>
    public static long Probe(Action frame)
    {
        frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
