using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Engine.Timing;

namespace Valet.Bench;

/// <summary>
/// One engine frame of a busy scene: 1,000 shown objects each with an every-frame behaviour, 100 of
/// which also run a looping timed sequence. The behaviours do almost nothing, so the figure is the
/// engine's own cost per frame. At 1/60 s a frame, five frames in six take one physics step;
/// <see cref="EmptyPhysicsStep"/> shows what one step of an empty world costs on its own.
/// </summary>
[MemoryDiagnoser]
// Short, but with enough iterations to be steady on a busy machine.
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class EngineFrameBench
{
    private const float FrameTime = 1f / 60f;

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Scenes.Register(0, "bench", Build);
        _runtime.LoadScene(0);
        // Past the load, the first frames and every sequence's first lap: a steady frame.
        for (var i = 0; i < 600; i++) _runtime.Step(FrameTime);
    }

    private static void Build(Runtime rt)
    {
        var root = rt.Create("objects");
        for (var i = 0; i < 1000; i++)
        {
            var obj = rt.Create("object" + i, root);
            obj.Add<Drifter>();
            if (i % 10 == 0) obj.Add(new Pulser { Period = 0.05f + (i % 7) * 0.05f });
        }
    }

    [Benchmark]
    public void Frame() => _runtime.Step(FrameTime);

    [Benchmark]
    public void EmptyPhysicsStep() => _runtime.Physics.Advance(PhysicsWorld.FixedStep);

    private sealed class Drifter : Behaviour
    {
        protected internal override void OnFrame() => Owner.LocalPosition += new Vector3(0f, 0f, Time.Delta);
    }

    private sealed class Pulser : Behaviour
    {
        public float Period;
        public int Beats;

        protected internal override void OnFirstFrame() => StartSequence(Pulse(), nameof(Pulse));

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                Beats++;
                yield return Wait.For(Period);
                Beats++;
                yield return Wait.NextFrame;
            }
        }
    }
}
