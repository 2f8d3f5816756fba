using BenchmarkDotNet.Attributes;
using Game.Engine.Platform;

namespace Benchmarks;

/// <summary>What one option change costs: a set flushes the whole store (temp file, fsync, rename).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PrefsStoreBenchmarks
{
    private string dir = "";
    private FilePrefsStore file = null!;
    private MemoryPrefsStore memory = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("prefs-bench-").FullName;
        file = new FilePrefsStore(Path.Combine(dir, FilePrefsStore.FileName));
        memory = new MemoryPrefsStore();
        // About the size of a real store: 26 options plus the login and statistics keys.
        for (int i = 0; i < 40; i++)
        {
            file.SetInt("Key" + i, i);
            memory.SetInt("Key" + i, i);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Baseline = true)]
    public void MemorySetInt() => memory.SetInt("Key7", ++value);

    [Benchmark]
    public void FileSetInt() => file.SetInt("Key7", ++value);

    [Benchmark]
    public int FileGetInt() => file.GetInt("Key7");
}
