/*
 * Drives the tractor and semi-trailer through coupling, corners, stops, reversing and recovery,
 * and holds the measured peaks against limits. A typical test builds a RigScene, lets it settle,
 * sets the driver input before each step and keeps the largest swing, hitch gap or lean of the
 * loop, so that a brief jolt counts as much as a lasting one. UpTo brings the rig to speed for
 * tests that begin on the move, and Swing places the trailer at an angle about the fifth wheel.
 * Loops count 60 steps to the second and are capped, so a stuck rig ends in a failed assertion.
 */
using Backroads.Engine.Core;
using System.Numerics;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;
using Xunit.Abstractions;

namespace Backroads.Game.Tests.Vehicle;

/// <summary>The trailer truck's semi-trailer on its own body: coupling, turning, braking, jack-knifing and resting.</summary>
public class SemiTrailerTests(ITestOutputHelper output)
{
    /// <summary>Drives at full throttle to <paramref name="kmh"/> straight ahead.</summary>
    static void UpTo(RigScene s, float kmh)
    {
        // Stops at the first step that reaches the speed, or after 40 s. The assertion below keeps
        // a rig that is too slow from starting a braking or coasting test at the wrong speed.
        for (int i = 0; i < 60 * 40 && s.Tractor.speed < kmh; i++)
        {
            s.Tractor.SetDriverInput(1f, 0f, false);
            s.Host.Step();
        }
        Assert.True(s.Tractor.speed >= kmh, $"the rig only reached {s.Tractor.speed:F0} km/h");
    }

    /// <summary>
    /// The yaw is in radians, 1.3 being about 74 degrees and 3 about 172, and turns the whole rig
    /// as it is built. Coupling must not depend on which way the rig faces in the world.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.3f, true)]
    [InlineData(3f, false)]
    public void Coupling_never_throws_the_tractor(float yaw, bool loaded)
    {
        using var s = new RigScene(loaded, yaw);
        // Rolling free, so that the hand brake's hold does not keep it up.
        s.Tractor.SetDriverInput(0f, 0f, false);
        float rise = 0f, tilt = 0f, gap = 0f;
        for (int i = 0; i < 60 * 3; i++)
        {
            s.Host.Step();
            rise = MathF.Max(rise, MathF.Abs(s.TractorBody.Velocity.Y));
            // The height of the up axis is the cosine of the tilt. Rounding can push it just past
            // 1, where Acos gives NaN, hence the clamp.
            tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(s.Tractor.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI);
            gap = MathF.Max(gap, s.HitchGap);
        }
        output.WriteLine($"gap {gap:F3} m at most, {s.HitchGap:F3} m at rest; tilt {tilt:F1} at most, pitch {s.Tractor.Transform.Forward.Y:F3} roll {s.Tractor.Transform.Right.Y:F3} at rest; trailer pitch {s.Trailer.Transform.Forward.Y:F3}; tractor at {s.Tractor.Transform.Position.Y:F3} m, trailer {s.Trailer.Transform.Position.Y:F3} m");
        Assert.True(s.Trailer.IsCoupled);
        Assert.True(rise < 0.5f, $"the tractor moved up or down at {rise:F2} m/s");
        Assert.True(tilt < 2f, $"the tractor tilted {tilt:F1} degrees");
        Assert.True(gap < 0.05f, $"the kingpin stood {gap:F3} m off the fifth wheel");
        Assert.True(MathF.Abs(s.Articulation) < 1f, $"the trailer swung {s.Articulation:F1} degrees");
        Assert.Equal(s.Load.pieces.Length, s.Load.OnBed());
    }

    [Fact]
    public void A_loaded_trailer_tracks_inside_the_tractor_through_a_village_junction_at_15_km_h()
    {
        using var s = new RigScene();
        s.Host.StepSeconds(1f);
        // Straight up the street, a right turn of 12 m radius, and on along the side street.
        const float radius = 12f;
        // The turn's centre lies 12 m to the right of the street, at (12, 60). The arc goes from
        // angle pi to pi/2 in 12 steps of 7.5 degrees: it starts at (0, 60), passes (3.5, 68.5)
        // halfway and ends at (12, 72), where the side street takes over. The straight stops at z
        // = 57 and the side street begins at x = 15, so no point of the route is doubled.
        var centre = new Vector3(radius, 0f, 60f);
        var route = new List<Vector3>();
        for (float z = 0f; z < 60f; z += 3f) route.Add(new Vector3(0f, 0f, z));
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI - i * MathF.PI / 24f;
            route.Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
        }
        for (float x = radius + 3f; x < 100f; x += 3f) route.Add(new Vector3(x, 0f, 60f + radius));
        var pilot = s.Tractor.GameObject.AddComponent<Autopilot>();
        pilot.cruiseSpeed = 15f;
        pilot.cornerSpeed = 15f;
        pilot.SetRoute(route);

        float tractorClosest = float.MaxValue, trailerClosest = float.MaxValue, lean = 0f, slip = 0f, swing = 0f;
        for (int i = 0; i < 60 * 40 && s.Tractor.Transform.Position.X < 60f; i++)
        {
            s.Host.Step();
            var front = s.Tractor.Transform.TransformPoint(new Vector3(0f, 0f, s.Design.Axles[0]));
            var rear = s.Trailer.Transform.TransformPoint(new Vector3(0f, 0f, s.Design.Axles[^1]));
            // Nothing is recorded until one of the two axles is within 5 m of the bend, which
            // keeps the pull-away out of the peaks for lean, slip and swing.
            if (front.Z < 55f && rear.Z < 55f) continue;
            // Distances are taken in plan, without height. The nearer an axle comes to the centre,
            // the more it cuts the corner, so the trailer's last axle must show a smaller minimum
            // than the tractor's first.
            tractorClosest = MathF.Min(tractorClosest, Vector2.Distance(new Vector2(front.X, front.Z), new Vector2(centre.X, centre.Z)));
            trailerClosest = MathF.Min(trailerClosest, Vector2.Distance(new Vector2(rear.X, rear.Z), new Vector2(centre.X, centre.Z)));
            lean = MathF.Max(lean, s.TrailerLean);
            slip = MathF.Max(slip, s.TrailerSlip);
            swing = MathF.Max(swing, MathF.Abs(s.Articulation));
        }
        output.WriteLine($"front axle {tractorClosest:F1} m from the corner, trailer's rear axle {trailerClosest:F1} m; lean {lean:F1}, slip {slip:F2} m/s, swing {swing:F0}");
        Assert.True(s.Tractor.Transform.Position.X > 60f, "the rig never came round the corner");
        // Guards the other checks: a rig that hardly bent would pass the lean and slip limits
        // without having been tested.
        Assert.True(swing > 20f, $"the trailer swung only {swing:F0} degrees");
        Assert.True(trailerClosest < tractorClosest - 0.5f, $"the trailer's rear axle came {trailerClosest:F1} m from the corner, the tractor's front {tractorClosest:F1} m");
        Assert.True(lean < 3f, $"the trailer leaned {lean:F1} degrees");
        Assert.True(slip < 0.3f, $"the trailer's axles slid sideways at {slip:F2} m/s");
        Assert.Equal(s.Load.pieces.Length, s.Load.OnBed());
    }

    [Fact]
    public void A_hard_stop_from_60_km_h_keeps_the_tractor_down_and_the_rig_straight()
    {
        using var s = new RigScene();
        s.Host.StepSeconds(1f);
        UpTo(s, 60f);
        var start = s.Tractor.Transform.Position;
        // Direction and start are taken as the brakes go on, and the direction is flattened so
        // that a raised or dipped nose does not shorten the measured stop.
        var ahead = Vector3.Normalize(s.Tractor.Transform.Forward with { Y = 0f });
        float pitch = 0f, swing = 0f;
        int lifted = 0, steps = 0;
        // Ends at 0.5 km/h because the same full negative pedal would drive a standing truck
        // backwards. If the time runs out, the last comparison still raises the counter to 601, so
        // the check for fewer than 600 steps fails.
        while (s.Tractor.speed > 0.5f && steps++ < 60 * 10)
        {
            s.Tractor.SetDriverInput(-1f, 0f, false);
            s.Host.Step();
            if (s.TractorWheels.Any(w => !w.IsGrounded)) lifted++;
            pitch = MathF.Max(pitch, MathF.Abs(MathF.Asin(Math.Clamp(s.Tractor.Transform.Forward.Y, -1f, 1f))) * 180f / MathF.PI);
            swing = MathF.Max(swing, MathF.Abs(s.Articulation));
        }
        var moved = s.Tractor.Transform.Position - start;
        // Splits the path into a part along the old heading and a part across it. Heading (0, 0,
        // 1) and a move of (0.3, 0, 20) give a stop of 20 m and a drift of 0.3 m.
        float stop = Vector3.Dot(moved, ahead), drift = MathF.Abs(moved.X * ahead.Z - moved.Z * ahead.X);
        output.WriteLine($"stopped in {stop:F1} m, {steps / 60f:F1} s; pitch {pitch:F1}, swing {swing:F1}, drift {drift:F2} m");
        Assert.True(steps < 60 * 10, "the rig never stopped");
        Assert.Equal(0, lifted);
        Assert.True(pitch < 4f, $"the tractor pitched {pitch:F1} degrees");
        Assert.True(swing < 2f, $"the trailer swung {swing:F1} degrees under braking");
        Assert.True(drift < 0.5f, $"the rig drifted {drift:F2} m aside");
        Assert.True(stop < 40f, $"the rig took {stop:F1} m to stop");
        Assert.Equal(s.Load.pieces.Length, s.Load.OnBed());
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(75f, true)]
    [InlineData(-75f, true)]
    [InlineData(95f, false)]
    [InlineData(-120f, false)]
    public void The_fifth_wheel_allows_a_swing_up_to_its_limit_and_no_further(float degrees, bool allowed)
    {
        // Coupled straight, unloaded, then put swung about the kingpin: the joint takes a refused swing back to its limit.
        using var s = new RigScene(loaded: false);
        s.Host.StepSeconds(0.5f);
        // Rolling free: standing on its brake, the trailer would rest where it was put.
        s.Trailer.GetComponent<Backroads.Game.Equipment.TimberTruckKostilBody>()!.Enabled = false;
        // A freeze already on the body has to be lifted by hand once the component is off, or the
        // trailer could not turn about the pin.
        s.TrailerBody.FreezeRotation = false;
        s.Tractor.SetDriverInput(0f, 0f, false);
        var pin = s.Tractor.Transform.TransformPoint(s.Trailer.truckHitchPoint);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        s.Trailer.Transform.Rotation = turn * s.Tractor.Transform.Rotation;
        // Solves for the trailer's origin so that its kingpin stays exactly on the fifth wheel and
        // the angle is the one thing the joint has to correct. A hitch point 5 m ahead of the
        // origin, turned by 90 degrees, points along +X, so the origin lands 5 m to the -X side of
        // the pin.
        s.Trailer.Transform.Position = pin - Vector3.Transform(s.Trailer.hitchPoint, s.Trailer.Transform.Rotation);
        s.Host.StepSeconds(2f);
        float held = MathF.Abs(s.Articulation);
        output.WriteLine($"built at {degrees}, held at {s.Articulation:F1}");
        // An allowed swing must stay within 3 degrees of where it was put, on the size of the
        // angle alone. A refused one has just an upper bound, the limit plus 3 degrees of give in
        // the joint.
        if (allowed) Assert.True(MathF.Abs(held - MathF.Abs(degrees)) < 3f, $"a swing of {degrees} settled at {s.Articulation:F1}");
        else Assert.True(held < SemiTrailerRig.ArticulationLimit + 3f, $"a swing of {degrees} was held at {s.Articulation:F1}");
        Assert.True(s.HitchGap < 0.1f, $"the kingpin stood {s.HitchGap:F2} m off the fifth wheel");
    }

    [Fact]
    public void A_hard_turn_braking_at_speed_keeps_the_rig_together_and_backing_on_full_lock_jack_knifes_it()
    {
        using var s = new RigScene();
        s.Host.StepSeconds(1f);
        UpTo(s, 60f);
        float swing = 0f, lean = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            // Full brake, full lock and the hand brake together, kept up for 4 s.
            s.Tractor.SetDriverInput(-1f, 1f, true);
            s.Host.Step();
            swing = MathF.Max(swing, MathF.Abs(s.Articulation));
            lean = MathF.Max(lean, s.TrailerLean);
        }
        output.WriteLine($"braking in the turn: swing {swing:F0}, lean {lean:F1}");
        Assert.True(s.HitchGap < 0.05f, $"the kingpin stood {s.HitchGap:F2} m off the fifth wheel");
        Assert.True(lean < 10f, $"the trailer leaned {lean:F1} degrees");
        Assert.True(Vector3.Dot(s.Tractor.Transform.Up, Vector3.UnitY) > 0.95f, "the tractor went over");

        // Stopped, then backing with the wheel hard over: the trailer folds round until the fifth wheel stops it.
        for (int i = 0; i < 60 * 3 && MathF.Abs(s.Tractor.speed) > 0.5f; i++) { s.Tractor.SetDriverInput(-1f, 0f, false); s.Host.Step(); }
        // Cleared so that the swing from braking in the turn cannot count towards the folding.
        swing = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            // The pedal value that braked before now backs the rig, because it starts from a
            // standstill. Reversing pushes the trailer from its front end, so any angle grows
            // instead of pulling straight.
            s.Tractor.SetDriverInput(-1f, 1f, false);
            s.Host.Step();
            swing = MathF.Max(swing, MathF.Abs(s.Articulation));
        }
        output.WriteLine($"backing: swing {swing:F0} (now {s.Articulation:F0}), speed {s.Tractor.speed:F1}");
        Assert.True(swing > 60f, $"backing on full lock folded the trailer only {swing:F0} degrees");
        Assert.True(swing < SemiTrailerRig.ArticulationLimit + 3f, $"the trailer folded {swing:F0} degrees, past the fifth wheel's stop");
        Assert.True(s.HitchGap < 0.1f, $"the kingpin stood {s.HitchGap:F2} m off the fifth wheel");
    }

    [Fact]
    public void The_trailer_rests_while_its_tractor_stands_and_turns_freely_once_it_moves()
    {
        using var s = new RigScene();
        s.Tractor.SetDriverInput(0f, 0f, true);
        s.Host.StepSeconds(3f);
        output.WriteLine($"standing: tractor {s.TractorBody.Velocity.Z * 100f:F2} cm/s");
        // Rest shows as a frozen yaw on the trailer's body, which 3 s of standing on the hand
        // brake must have brought about.
        Assert.True((s.TrailerBody.Constraints & RigidbodyConstraints.FreezeRotationY) != 0, $"the trailer did not rest (its tractor at {s.TractorBody.Velocity.Z * 100f:F2} cm/s)");
        var at = s.Trailer.Transform.Position;
        s.Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(at, s.Trailer.Transform.Position) < 0.01f, "the resting rig crept");
        for (int i = 0; i < 60 * 3; i++)
        {
            s.Tractor.SetDriverInput(1f, 0.6f, false);
            s.Host.Step();
        }
        // The whole constraint set must be empty again, not the yaw alone; a freeze left behind
        // would make the trailer drag stiffly after the tractor.
        Assert.Equal(RigidbodyConstraints.None, s.TrailerBody.Constraints);
        Assert.True(MathF.Abs(s.Articulation) > 3f, $"the trailer swung only {s.Articulation:F1} degrees behind a turning tractor");
    }

    [Fact]
    public void The_rig_pulls_away_and_climbs_to_speed_like_a_laden_truck()
    {
        using var s = new RigScene();
        s.Host.StepSeconds(1f);
        int steps = 0;
        // The counter lives outside the loop because it is the result. A rig that never reaches 60
        // km/h runs to 3600 steps, which is 60 s and fails the 30 s limit.
        for (; steps < 60 * 60 && s.Tractor.speed < 60f; steps++)
        {
            s.Tractor.SetDriverInput(1f, 0f, false);
            s.Host.Step();
        }
        output.WriteLine($"0-60 km/h in {steps / 60f:F1} s");
        Assert.True(steps / 60f < 30f, $"0-60 km/h took {steps / 60f:F1} s");
    }

    [Fact]
    public void On_autopilot_the_rig_slows_for_the_corner_it_drives_to_and_keeps_its_trailer_behind()
    {
        using var s = new RigScene();
        s.Host.StepSeconds(1f);
        var pilot = s.Tractor.GameObject.AddComponent<Autopilot>();
        // A junction's corner as the route gives it: the point driven to is the corner itself.
        var corner = new Vector3(0f, 0f, 160f);
        pilot.SetRoute(new[] { corner, new Vector3(120f, 0f, 160f) });
        // NaN marks that the corner has not been reached yet, and the first speed within 15 m
        // replaces it for good. If the rig never gets that near, NaN stays and the comparison with
        // 25 is false, so the test fails instead of passing unmeasured.
        float atCorner = float.NaN, folded = 0f;
        for (int i = 0; i < 60 * 60 && !pilot.finished; i++)
        {
            s.Host.Step();
            var p = s.Tractor.Transform.Position;
            if (float.IsNaN(atCorner) && Vector3.Distance(new Vector3(p.X, 0f, p.Z), corner) < 15f) atCorner = s.Tractor.speed;
            folded = MathF.Max(folded, MathF.Abs(s.Articulation));
        }
        output.WriteLine($"15 m from the corner at {atCorner:F1} km/h; the trailer swung {folded:F0} degrees at most");
        Assert.True(pilot.finished, $"ended at {s.Tractor.Transform.Position}");
        Assert.True(atCorner < 25f, $"came to the corner at {atCorner:F1} km/h");
        Assert.True(folded < 60f, $"the trailer folded to {folded:F0} degrees");
    }

    [Fact]
    public void A_traffic_car_coming_up_behind_the_standing_trailer_stops_short_of_it()
    {
        using var f = new Backroads.Game.Tests.Traffic.TrafficFixture();
        // The traffic fixture already has a host, so the rig is built into its scene with Build; a
        // RigScene would start a second one.
        var (tractor, trailer, _) = RigScene.Build(new Vector3(0f, 0.02f, 60f), 0f);
        tractor.SetDriverInput(0f, 0f, true);
        f.Host.StepSeconds(1f);
        var goal = Backroads.Game.Tests.Traffic.TrafficFixture.Node("Goal", new Vector3(0f, 0f, 400f));
        var car = f.Car(new Vector3(0f, 0f, 20f), goal.GameObject, speed: 10f);
        float tail = trailer.Transform.TransformPoint(new Vector3(0f, 0f, -tractor.GetComponent<TruckMounts>()!.design.Length / 2f)).Z;
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Host.Step();
            // The car drives towards +Z and its nose is taken as 2.5 m ahead of its position. With
            // the tail at z = 50 and the car at 45, the gap is 2.5 m; a negative gap would mean
            // that it ran into the trailer.
            nearest = MathF.Min(nearest, tail - (car.Transform.Position.Z + 2.5f));
        }
        output.WriteLine($"the car's nose came {nearest:F1} m from the trailer's tail; speed {car.speed}");
        Assert.Equal(0f, car.speed);
        // The car starts at z = 20, so this rules out one that keeps its distance by never setting
        // off.
        Assert.True(car.Transform.Position.Z > 25f, "the car never drove up");
        Assert.InRange(nearest, 0.5f, 10f);
    }

    /// <summary>The trailer put at <paramref name="yaw"/> and <paramref name="roll"/> radians about the fifth wheel.</summary>
    static void Swing(VehicleController tractor, Trailer trailer, float yaw, float roll)
    {
        // The angles are relative to the tractor, whichever way it stands. The pin is read before
        // the trailer is moved, and the trailer's origin is then set back from it by the rotated
        // hitch point, so the coupling stays closed.
        var pin = tractor.Transform.TransformPoint(trailer.truckHitchPoint);
        trailer.Transform.Rotation = tractor.Transform.Rotation * Quaternion.CreateFromYawPitchRoll(yaw, 0f, roll);
        trailer.Transform.Position = pin - Vector3.Transform(trailer.hitchPoint, trailer.Transform.Rotation);
    }

    [Fact]
    public void Recovering_a_jack_knifed_rig_puts_its_trailer_back_in_line_and_a_trailer_on_its_side_loses_its_load()
    {
        using var game = new Backroads.Game.Tests.Mission.GameSceneFixture("Story", 9);
        game.PastCountdown();
        var tractor = game.Level.playerCar.carController!;
        var trailer = SemiTrailerRig.Of(tractor.GameObject)!;
        Assert.True(trailer.IsCoupled);
        Assert.Equal("Trailer", trailer.GameObject.Tag);
        // 1.2 rad is about 69 degrees, an angle the fifth wheel allows, so the trailer is still
        // folded by more than 45 degrees when recovery is called.
        Swing(tractor, trailer, 1.2f, 0f);
        game.Seconds(2f);
        Assert.True(MathF.Abs(trailer.Articulation) > 45f);
        Assert.True(Backroads.Game.Mission.TruckRecovery.Recover());
        game.Seconds(3f);
        Assert.True(Vector3.Dot(tractor.Transform.Up, Vector3.UnitY) > 0.99f, "the tractor is not upright");
        Assert.True(Vector3.Dot(trailer.Transform.Up, Vector3.UnitY) > 0.99f, "the trailer is not upright");
        Assert.True(MathF.Abs(trailer.Articulation) < 3f, $"the trailer stands {trailer.Articulation:F1} degrees out of line");
        float gap = Vector3.Distance(tractor.Transform.TransformPoint(trailer.truckHitchPoint), trailer.Transform.TransformPoint(trailer.hitchPoint));
        Assert.True(gap < 0.05f, $"the kingpin stands {gap:F2} m off the fifth wheel");
        // The recovery itself must not cost the player the delivery; the loss may come from the
        // tipped trailer further down and from nothing before it.
        Assert.Null(game.Level.LostTo);

        // Over on its side: the drums go, and with them the delivery.
        Swing(tractor, trailer, 0f, 1.5f);
        game.Seconds(4f);
        Assert.Equal(Backroads.Game.LoseType.lostCargo, game.Level.LostTo);
    }

    [Fact]
    public void The_trailers_wheels_feel_the_ground_under_them_as_the_tractors_do()
    {
        // Rolling free from 40 km/h onto grass: the rig whose trailer feels the grass stops sooner than one whose does not.
        float Coast(bool trailerFeels, Backroads.Game.Equipment.GroundKind ground)
        {
            using var s = new RigScene(loaded: false);
            var map = new SceneObject("Ground map").AddComponent<Backroads.Game.Equipment.GroundMap>();
            map.Init(-750f, -750f, 1500f, 1500f, Backroads.Game.Equipment.GroundKind.asphalt);
            Backroads.Game.Equipment.TruckSurface.Fit(s.Tractor);
            var feel = s.Trailer.GetComponent<Backroads.Game.Equipment.TrailerSurface>()!;
            // The tractor's surface is fitted in every run, so the switch isolates what the
            // trailer's wheels add.
            feel.Enabled = trailerFeels;
            s.Host.StepSeconds(1f);
            UpTo(s, 40f);
            // The ground is changed after the run-up, so all runs accelerate on asphalt and begin
            // to coast from the same 40 km/h.
            map.Rectangle(new Vector2(s.Tractor.Transform.Position.X, s.Tractor.Transform.Position.Z + 400f), 50f, 450f, 0f, ground);
            var from = s.Tractor.Transform.Position;
            for (int i = 0; i < 60 * 60 && s.Tractor.speed > 1f; i++)
            {
                s.Tractor.SetDriverInput(0f, 0f, false);
                s.Host.Step();
            }
            // Confirms that the trailer's wheels really ended up on the chosen ground; otherwise
            // the distances would compare nothing.
            if (trailerFeels) Assert.All(feel.Under, g => Assert.Equal(ground, g));
            return Vector3.Distance(from, s.Tractor.Transform.Position);
        }
        float grassFelt = Coast(true, Backroads.Game.Equipment.GroundKind.grass), grassNot = Coast(false, Backroads.Game.Equipment.GroundKind.grass);
        float roadFelt = Coast(true, Backroads.Game.Equipment.GroundKind.asphalt);
        output.WriteLine($"rolling free from 40 km/h: on grass {grassFelt:F1} m, with the trailer's wheels not feeling it {grassNot:F1} m; on the road {roadFelt:F1} m");
        // If the rig rolls 100 m with an unfeeling trailer, it must stop within 90 m with a
        // feeling one, and then roll more than 135 m on the road. The road run shows that the
        // grass causes the difference, not the trailer's surface component as such.
        Assert.True(grassFelt < grassNot * 0.9f, $"the trailer's wheels held the rig back only to {grassFelt:F1} m against {grassNot:F1} m");
        Assert.True(roadFelt > grassFelt * 1.5f, $"the road ({roadFelt:F1} m) and the grass ({grassFelt:F1} m) held the rig back alike");
    }

    [Theory]
    [InlineData("pitch", 10f, true)]
    [InlineData("pitch", -10f, true)]
    [InlineData("pitch", 14f, true)]
    [InlineData("pitch", 25f, false)]
    [InlineData("pitch", -30f, false)]
    [InlineData("roll", 2f, true)]
    [InlineData("roll", -2.5f, true)]
    [InlineData("roll", 8f, false)]
    [InlineData("roll", -15f, false)]
    public void The_fifth_wheel_allows_pitch_and_roll_up_to_its_limits_and_no_further(string axis, float degrees, bool allowed)
    {
        // The tractor held still in the air and the trailer with no weight, so that only the joint acts on it. An
        // allowed tilt about the kingpin is put and stays; a refused one is pushed for, with a steady twist of the
        // trailer, and the joint stops it at the limit.
        using var s = new RigScene(loaded: false);
        s.Host.StepSeconds(0.5f);
        s.Trailer.GetComponent<Backroads.Game.Equipment.TimberTruckKostilBody>()!.Enabled = false;
        s.TrailerBody.FreezeRotation = false;
        s.Tractor.SetDriverInput(0f, 0f, false);
        Physics.Gravity = Vector3.Zero;
        s.Tractor.Transform.Position += new Vector3(0f, 40f, 0f);
        // Movement left from settling is cleared while both bodies are still dynamic; without
        // gravity or ground, nothing else would reliably stop the trailer from drifting or
        // spinning.
        s.TractorBody.Velocity = s.TrailerBody.Velocity = Vector3.Zero;
        s.TractorBody.AngularVelocity = s.TrailerBody.AngularVelocity = Vector3.Zero;
        s.TractorBody.IsKinematic = true;
        // Nose up is a pitch up; a roll to the right is a positive one.
        var about = axis == "pitch" ? -Vector3.UnitX : -Vector3.UnitZ;
        float limit = axis == "pitch" ? SemiTrailerRig.PitchLimit : SemiTrailerRig.RollLimit;
        if (allowed)
        {
            var pin = s.Tractor.Transform.TransformPoint(s.Trailer.truckHitchPoint);
            s.Trailer.Transform.Rotation = s.Tractor.Transform.Rotation * Quaternion.CreateFromAxisAngle(about, degrees * MathF.PI / 180f);
            s.Trailer.Transform.Position = pin - Vector3.Transform(s.Trailer.hitchPoint, s.Trailer.Transform.Rotation);
            s.Host.StepSeconds(1.5f);
        }
        else
        {
            // Enough twist to turn the free trailer by the angle asked in well under a second.
            var inertia = s.TrailerBody.InertiaTensor;
            float i = axis == "pitch" ? inertia.X : inertia.Z;
            // Torque is inertia times angular acceleration, here 20 times the wanted angle per
            // second squared. For 25 degrees (0.436 rad) that is 8.7 rad/s², and a free trailer
            // would get there in the square root of 2/20, about 0.32 s, whatever the angle.
            var twist = about * (MathF.Sign(degrees) * i * 20f * MathF.Abs(degrees) * MathF.PI / 180f);
            for (int k = 0; k < 60 * 2; k++)
            {
                // Applied again before each step, so the trailer is still pressing against the
                // joint's stop when the angle is read.
                s.TrailerBody.AddRelativeTorque(twist);
                s.Host.Step();
            }
        }
        var relative = Quaternion.Inverse(s.Tractor.Transform.Rotation) * s.Trailer.Transform.Rotation;
        // In the tractor's frame the height of the trailer's forward axis is the sine of its
        // pitch: 0.174 means 10 degrees nose up. The roll below is read from the right-hand axis
        // and negated, because a roll to the right lowers that side.
        float pitch = MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitZ, relative).Y, -1f, 1f)) * 180f / MathF.PI;
        float roll = -MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitX, relative).Y, -1f, 1f)) * 180f / MathF.PI;
        float held = axis == "pitch" ? pitch : roll, other = axis == "pitch" ? roll : pitch;
        output.WriteLine($"{axis} {(allowed ? "put at" : "pushed for")} {degrees}, held at {held:F2} (the other way {other:F2}, swing {s.Articulation:F2}); gap {s.HitchGap:F3} m");
        // The refused case multiplies by the sign, so that -30 is judged like 30, and it has
        // bounds on both sides: a joint that stops the trailer too early fails as well as one that
        // lets it past.
        if (allowed) Assert.True(MathF.Abs(held - degrees) < 0.5f, $"a {axis} of {degrees} allowed by the limit settled at {held:F2}");
        else Assert.InRange(held * MathF.Sign(degrees), limit - 1f, limit + 1f);
        Assert.True(MathF.Abs(other) < 1f, $"the trailer turned {other:F2} degrees the other way");
        Assert.True(s.HitchGap < 0.05f, $"the kingpin stood {s.HitchGap:F3} m off the fifth wheel");
    }

    [Theory]
    [InlineData(false, 60f, 0.6f, true, 0f)]   // the hand brake locks the tractor's driven axles, empty trailer, dry
    [InlineData(false, 70f, 0.6f, false, -1f)] // full brakes, empty trailer, dry
    [InlineData(false, 60f, 0.3f, true, -1f)]  // full brakes and the hand brake on a wet road
    [InlineData(true, 70f, 0.6f, true, 0f)]    // the hand brake with the drums on
    public void Braking_on_full_lock_at_speed_spins_the_rig_round_but_never_past_the_fifth_wheels_stop(bool loaded, float kmh, float grip, bool handbrake, float pedal)
    {
        using var s = new RigScene(loaded, 0f, grip);
        s.Host.StepSeconds(1f);
        UpTo(s, kmh);
        // The worst a driver can do: no steering aid, the wheel as far over as it goes at a crawl.
        s.Tractor.steeringAssistance = 0f;
        // Set after the run-up, which is driven straight. Without it the lock would shrink with
        // speed and the turn would be milder than the one under test.
        s.Tractor.highSpeedSteerAngle = s.Tractor.maxSteerAngle;
        float heading = MathF.Atan2(s.Tractor.Transform.Forward.X, s.Tractor.Transform.Forward.Z);
        float swing = 0f, gap = 0f, lean = 0f, turned = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            s.Tractor.SetDriverInput(pedal, 1f, handbrake);
            s.Host.Step();
            swing = MathF.Max(swing, MathF.Abs(s.Articulation));
            gap = MathF.Max(gap, s.HitchGap);
            lean = MathF.Max(lean, s.TrailerLean);
            float now = MathF.Atan2(s.Tractor.Transform.Forward.X, s.Tractor.Transform.Forward.Z) - heading;
            // Sine and cosine bring the difference back into the range of half a turn either way:
            // from 170 to -170 degrees the raw difference is -340, which becomes 20.
            turned = MathF.Max(turned, MathF.Abs(MathF.Atan2(MathF.Sin(now), MathF.Cos(now))) * 180f / MathF.PI);
        }
        output.WriteLine($"{kmh} km/h on grip {grip}, loaded {loaded}: the tractor turned {turned:F0} degrees, the trailer swung {swing:F1} at most; gap {gap:F3} m, lean {lean:F1}, {s.Tractor.speed:F0} km/h after 6 s");
        // Proves that the rig did spin, without which the limits on swing and gap would say
        // little.
        Assert.True(turned > 45f, $"the tractor turned only {turned:F0} degrees on full lock");
        Assert.True(swing < SemiTrailerRig.ArticulationLimit + 3f, $"the trailer swung {swing:F1} degrees, past the fifth wheel's stop");
        Assert.True(gap < 0.05f, $"the kingpin stood {gap:F3} m off the fifth wheel");
        Assert.True(lean < 10f, $"the trailer leaned {lean:F1} degrees");
        Assert.True(Vector3.Dot(s.Tractor.Transform.Up, Vector3.UnitY) > 0.95f, "the tractor went over");
    }

    [Fact]
    public void Pulling_away_on_full_lock_on_ice_jack_knifes_the_empty_rig_to_the_fifth_wheels_stop_and_no_further()
    {
        using var s = new RigScene(loaded: false, grip: 0.1f);
        s.Host.StepSeconds(1f);
        float swing = 0f, gap = 0f;
        int folded = -1;
        for (int i = 0; i < 60 * 20; i++)
        {
            s.Tractor.SetDriverInput(1f, 1f, false);
            s.Host.Step();
            swing = MathF.Max(swing, MathF.Abs(s.Articulation));
            gap = MathF.Max(gap, s.HitchGap);
            // Keeps the first step past 70 degrees for the printed line; no assertion depends on
            // it.
            if (folded < 0 && swing > 70f) folded = i;
        }
        output.WriteLine($"on ice: the trailer swung {swing:F1} degrees (past 70 after {folded / 60f:F1} s); gap {gap:F3} m, {s.Tractor.speed:F0} km/h");
        // Together with the next check this brackets the peak, from 5 degrees short of the stop to
        // 3 beyond it, so the trailer must reach the stop and be held by it.
        Assert.True(swing > SemiTrailerRig.ArticulationLimit - 5f, $"the trailer folded only {swing:F1} degrees");
        Assert.True(swing < SemiTrailerRig.ArticulationLimit + 3f, $"the trailer folded {swing:F1} degrees, past the fifth wheel's stop");
        Assert.True(gap < 0.1f, $"the kingpin stood {gap:F3} m off the fifth wheel");
        Assert.True(Vector3.Dot(s.Tractor.Transform.Up, Vector3.UnitY) > 0.95f, "the tractor went over");
        Assert.True(Vector3.Dot(s.Trailer.Transform.Up, Vector3.UnitY) > 0.95f, "the trailer went over");
    }
}
