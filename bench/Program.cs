using BenchmarkDotNet.Running;
using Game.Benchmarks.Rendering;

// Runs every benchmark of the game, or those picked on the command line (--filter *Codec*); --render-frames runs
// the window's frame measurement instead.
if (args is [RenderFrameRun.Argument])
    RenderFrameRun.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
