using Backroads.Game.Menu;

namespace Backroads.Game.Tests.Menu;

public class SpeedUnitsTests
{
    [Theory]
    [InlineData(false, 0f, "0 m")]
    [InlineData(false, 347f, "340 m")]
    [InlineData(false, 999f, "990 m")]
    [InlineData(false, 1000f, "1.0 km")]
    [InlineData(false, 1049f, "1.0 km")]
    [InlineData(false, 1051f, "1.1 km")]
    [InlineData(false, 12345f, "12.3 km")]
    [InlineData(true, 100f, "100 yd")]
    [InlineData(true, 900f, "980 yd")]
    [InlineData(true, 915f, "0.6 mi")]
    [InlineData(true, 5000f, "3.1 mi")]
    public void A_distance_reads_the_same_written_into_a_buffer_as_made_as_a_string(bool imperial, float metres, string expected)
    {
        try
        {
            SpeedUnits.Imperial = imperial;
            Assert.Equal(expected, SpeedUnits.Distance(metres));
            Span<char> room = stackalloc char[SpeedUnits.DistanceChars];
            Assert.True(SpeedUnits.TryWriteDistance(room, metres, out int written));
            Assert.Equal(expected, new string(room[..written]));
            Assert.False(SpeedUnits.TryWriteDistance(room[..(expected.Length - 1)], metres, out _));
        }
        finally { SpeedUnits.Imperial = false; }
    }
}
