// Each test runs its own game on its own thread (see Runtime.Current), so tests run side by side.
// Those that use what the whole process has only one of (the window, the environment, the console)
// share one collection that runs alone.

namespace Skyhop.Engine.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
