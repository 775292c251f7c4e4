namespace Backroads.Engine.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates, or read the process's one console, run after the others, on their
/// own: the runtime's work for other tests' threads now and then lands a few bytes on theirs, and their lines on the console.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
