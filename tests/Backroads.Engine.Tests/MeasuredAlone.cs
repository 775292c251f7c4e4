namespace Backroads.Engine.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates to the last one run after the others, on their own: the runtime's
/// own work for other tests' threads (type loads, lock upgrades) now and then lands a few bytes on theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
