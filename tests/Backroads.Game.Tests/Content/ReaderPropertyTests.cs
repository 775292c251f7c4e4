using Backroads.Tests.Shared;

namespace Backroads.Game.Tests.Content;

// A short run of every reader's property; `dotnet run -c Release --project bench/Backroads.Bench -- readers` runs them long.
public class ReaderPropertyTests
{
    public static TheoryData<string> Properties() => [.. ReaderProperties.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(Properties))]
    public void Holds_for_random_and_mutated_inputs(string property)
    {
        TestRun.Reset();
        long before = ReaderProperties.Tried;
        ReaderProperties.All.Single(p => p.Name == property).Run(200, 0);
        Assert.True(ReaderProperties.Tried - before >= 200, "the property tried fewer inputs than asked");
    }
}
