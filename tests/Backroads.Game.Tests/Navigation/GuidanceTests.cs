/*
 * Covers what shows the player where to go: the redirect of the target after a car is coupled, the
 * marker that hides around the player, and the arrow. The redirect tests run in a full level, with
 * FakeCoupling raising the coupling event in place of real tow gear. The marker and arrow tests
 * need only a bare host and a few objects, moved by hand and then stepped so that the components
 * can react.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Navigation;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Navigation;

/// <summary>A stand-in for the towing controller on the player's truck: couples a car when told to.</summary>
public sealed class FakeCoupling : Behaviour, ICarCoupling
{
    public event Action<string>? CarCoupled;

    /// <summary>
    /// Without a subscriber the call does nothing, so a redirect must have found this component
    /// before the event is raised.
    /// </summary>
    public void Couple(string car) => CarCoupled?.Invoke(car);
}

public class GuidanceTests
{
    [Fact]
    public void Coupling_a_car_sends_the_target_to_the_finish()
    {
        using var game = new GameSceneFixture("Career", 1);
        var tow = game.Truck.GameObject.AddComponent<FakeCoupling>();
        var redirect = new SceneObject("Redirect").AddComponent<SetNewTarget>();
        var finish = new SceneObject("Garage finish");
        finish.Transform.Position = new Vector3(123f, 4f, -56f);
        // The finish starts switched off, so the check at the end shows that the redirect also
        // activates it.
        finish.SetActive(false);
        redirect.newTarget = finish.Transform;
        // Gives the redirect time to find the coupling on the truck; before the event, the target
        // must still be elsewhere.
        game.Seconds(0.1f);
        Assert.Same(tow, redirect.tow);
        Assert.NotEqual(finish.Transform.Position, game.Tasks.Transform.Position);
        tow.Couple("CarToEvacuate");
        Assert.Equal(finish.Transform.Position, game.Tasks.Transform.Position);
        Assert.True(finish.ActiveSelf);
        Assert.True(game.Log.Contains("event: target-changed to=Garage finish"));
    }

    [Fact]
    public void The_level_redirects_to_its_mission_finish_when_nothing_else_is_set()
    {
        using var game = new GameSceneFixture("Career", 1, prepare: null);
        var redirect = SceneObject.FindObjectOfType<SetNewTarget>()!;
        // The level itself supplies this redirect and fills in its target, as the test sets
        // nothing.
        Assert.Same(game.Tasks.currentTask.finishPosition, redirect.newTarget);
        // No tow gear on this truck: nothing listens, nothing changes.
        Assert.Null(redirect.tow);
    }

    [Theory]
    [InlineData("Player", false)]
    [InlineData("TrafficCar", true)]
    public void A_target_marker_hides_while_the_player_stands_in_it(string tag, bool stillShown)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var marker = new SceneObject("Finish marker");
        marker.AddComponent<SphereCollider>().IsTrigger = true;
        marker.GetComponent<SphereCollider>()!.Radius = 5f;
        var ring = MeshRenderer.Add(marker, MeshBuilder.Cylinder(3f, 3f), new Material("Marker"));
        marker.AddComponent<PlayerCloseToTarget>();
        var car = new SceneObject("Car") { Tag = tag };
        // Starts far outside the marker's 5 m radius, so the later move to the centre is a real
        // entry into the trigger.
        car.Transform.Position = new Vector3(50f, 0f, 0f);
        car.AddComponent<BoxCollider>();
        var body = car.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not move the car and it stays exactly where the test puts it.
        body.IsKinematic = true;
        host.StepSeconds(0.1f);
        car.Transform.Position = Vector3.Zero;
        host.StepSeconds(0.1f);
        Assert.Equal(stillShown, ring.Enabled);
        // Leaving must bring the ring back for the player; for the traffic car it was never
        // hidden.
        car.Transform.Position = new Vector3(50f, 0f, 0f);
        host.StepSeconds(0.1f);
        Assert.True(ring.Enabled);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void The_arrow_points_along_the_ground_tilted_25_degrees_whatever_the_targets_height(float height)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var arrow = new SceneObject("Arrow").AddComponent<NavigationArrow>();
        // An arbitrary roll that is neither the resting pose nor the aimed one, so any change
        // before StartArrow would be noticed.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        arrow.Transform.Rotation = turned;
        host.Step();
        Assert.Equal(turned, arrow.Transform.Rotation); // idle without a target
        var target = new SceneObject("Target");
        // Equal X and Z put the target at a heading of 45 degrees, and the height of plus or minus
        // 20 must not alter the angles.
        target.Transform.Position = new Vector3(30f, height, 30f);
        arrow.StartArrow(target.Transform);
        host.Step();
        var angles = arrow.Transform.EulerAngles;
        // Euler angles are read here as 0 to 360, so a tilt of -25 degrees appears as 335.
        Assert.Equal(335f, angles.X, 2);
        Assert.Equal(45f, angles.Y, 2);
        // The remainder lets a roll reported as 360 count as 0.
        Assert.Equal(0f, angles.Z % 360f, 2);
        Assert.Same(arrow, NavigationArrow.Instance);
        arrow.OffArrow();
        Assert.False(arrow.GameObject.ActiveSelf);
    }
}
