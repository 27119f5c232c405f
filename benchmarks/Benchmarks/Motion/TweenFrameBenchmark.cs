using System.Numerics;
using BenchmarkDotNet.Attributes;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.Motion;

/// <summary>
/// One frame with 1,000 running tweens of several kinds and 100 looping sequences, once running:
/// time per frame and bytes allocated per frame (the goal is none).
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private HeadlessHost host = null!;
    private int ticks;

    /// <summary>Builds the objects, starts the tweens and runs a few frames so that all have started.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("Bench", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var sprite = SceneObject.Create<SpriteRenderer>($"Tile {i}");
                var t = sprite.Transform;
                t.LocalPosition = new Vector3(i % 20, 0, i / 20);
                switch (i % 5)
                {
                    case 0: t.MoveTo(t.Position + new Vector3(0, 0, 3), 0.7f).SetLoops(-1, LoopMode.Yoyo); break;
                    case 1: t.ScaleTo(1.2f, 0.35f).SetEase(Curves.OutBack).SetLoops(-1, LoopMode.Yoyo); break;
                    case 2: sprite.FadeTo(0f, 0.5f).SetLoops(-1, LoopMode.Yoyo); break;
                    case 3: t.LocalRotateTo(new Vector3(0, 0, 360), 1f, RotationMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1); break;
                    default: t.PunchPosition(new Vector3(0.1f, 0, 0.05f), 0.5f).SetLoops(-1); break;
                }
            }
            for (int i = 0; i < 100; i++)
            {
                var t = new SceneObject($"Lock {i}").Transform;
                Tweening.Sequence()
                    .Append(t.PunchPosition(new Vector3(0.1f, 0, 0.05f), 0.5f))
                    .Join(t.ScaleTo(1.1f, 0.25f))
                    .AppendInterval(0.3f)
                    .AppendCallback(() => ticks++)
                    .SetLoops(-1);
            }
        });
        host.Step(5);
    }

    /// <summary>One engine frame, the tween phase included.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>The tween phase alone.</summary>
    [Benchmark]
    public void TweenPhase() => host.Engine.Tweens.Step(host.FrameTime);

    /// <summary>Disposes the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
