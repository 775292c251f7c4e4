/*
 * Throws knocks at a tow scene's car and counts the CollisionHappened events that follow, checking
 * the speed threshold of 3, the quiet time between two reports and the silence of a blocked car.
 */
using Backroads.Game.Equipment;

namespace Backroads.Game.Tests.Equipment;

public class CarEvacuationTests
{
    [Theory]
    [InlineData(3f, false, 1)]
    [InlineData(2.99f, false, 0)]
    [InlineData(6f, true, 0)] // a blocked car reports nothing
    public void A_hard_knock_on_the_car_is_reported_at_most_once_in_2_seconds(float speed, bool blocked, int reports)
    {
        using var tow = new TowScene();
        var car = tow.Car.GetComponent<CarEvacuation>()!;
        car.block = blocked;
        int heard = 0;
        car.CollisionHappened += () => heard++;
        var body = tow.Car.Transform.Find("Body")!;

        Knock.Throw(tow.Game.Host, tow.Car.Transform, body, speed);
        Knock.Throw(tow.Game.Host, tow.Car.Transform, body, speed);
        Assert.Equal(reports, heard);

        // After two seconds a third knock counts again: at speed 3 the total goes from 1 to 2.
        tow.Game.Seconds(2f);
        Knock.Throw(tow.Game.Host, tow.Car.Transform, body, speed);
        Assert.Equal(reports * 2, heard);
    }
}
