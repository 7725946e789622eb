using BenchmarkDotNet.Running;

// Runs every benchmark of the game, or those picked on the command line (--filter *Codec*).
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
