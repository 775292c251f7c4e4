using Backroads.Engine.Core;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Scenes;

/// <summary>
/// The window's code warmer compiles the game and rehearses the physics build and the countryside's on throwaway runs.
/// It runs alone: compiling everything and building two worlds beside other tests would land bytes on their counts.
/// </summary>
[Collection(ConsoleAlone.Name)]
public class CodeWarmingTests
{
    [Fact]
    public async Task Warming_compiles_the_game_and_rehearses_its_world_without_a_line_in_the_log()
    {
        GameSetup.Configure();
        using var capture = Log.Capture();
        int methods = await GameSetup.WarmCode().WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(methods > 1000, $"only {methods} methods compiled");
        // A rehearsal that failed says so in a warning; one that worked leaves not even its own lines.
        Assert.Empty(capture.All);
        Assert.False(Runtime.HasCurrent);
    }
}
