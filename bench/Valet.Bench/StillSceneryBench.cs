using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Valet.Desktop.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>
/// The renderer's per-frame look at a level's still scenery (has anything moved, hidden or changed?)
/// with level 10 loaded and driven for a second, headless: the CPU cost the GPU buffers leave.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class StillSceneryBench
{
    private Runtime _runtime = null!;
    private StaticScenery _scenery = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchLevel.Game(10);
        _runtime.LoadScene(SceneIndex.Level);
        _runtime.Step(1f / 60f);
        BenchLevel.StartPlay(_runtime, "day", "buttons", () => _runtime.Step(1f / 60f));
        _scenery = new StaticScenery(new ShapeLibrary());
        _scenery.Update(_runtime);
        for (var i = 0; i < 60; i++) _runtime.Step(1f / 60f);
        _scenery.Update(_runtime);
    }

    [Benchmark]
    public void Update() => _scenery.Update(_runtime);
}
