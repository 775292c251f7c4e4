namespace Backroads.Game.Tests;

/// <summary>
/// Tests that read what the program writes to the console take the process's one console for themselves: they run
/// after the others, one at a time, so no other test's lines land in what they read.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleAlone
{
    public const string Name = "console alone";
}
