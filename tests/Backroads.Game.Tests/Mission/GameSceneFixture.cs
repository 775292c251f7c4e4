using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Mission;

/// <summary>The game scene in a headless host, started at a regime and mission, with the moves a driver makes.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LogCapture Log;

    /// <param name="prepare">Runs in the new host before the level loads (a test's own content files, say).</param>
    /// <param name="ads">Run with the advertising SDK; without it every advertisement fails at once and the level goes on.</param>
    /// <param name="adPacing">Keep the house network's pacing of interstitials (none in a session's first level).</param>
    /// <param name="frameTime">Real seconds per frame (a slower or faster machine than the default 60 Hz).</param>
    public GameSceneFixture(string regime = "Story", int mission = 1, string? dataFolder = null, bool dev = false, Action? prepare = null, bool autopilot = false, bool ads = false, float? frameTime = null, bool adPacing = false)
    {
        TestRun.Reset();
        Host = dataFolder == null && frameTime == null
            ? HeadlessHost.CreateTemporary(developmentBuild: dev, options: GameSetup.RunOptions)
            : new HeadlessHost(GameSetup.RunOptions with
            {
                DataFolder = dataFolder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N")),
                DevelopmentBuild = dev,
                EssentialSetting = PlayerData.GoldKey,
                HeadlessFrameTime = frameTime ?? 1f / 60f,
            });
        // The new run is the thread's current one now: what follows is set up for it, even with another level still open.
        LaunchSettings.Autopilot = autopilot;
        LaunchSettings.Regime = regime;
        LaunchSettings.Mission = mission;
        Log = Engine.Core.Log.Capture();
        if (!ads) Engine.Storage.Prefs.SetInt(Backroads.Game.Ads.AdSettings.UseSdk, 0);
        // An interstitial at every moment the level asks for one, unless a test asks for the player's pacing.
        if (!adPacing) Engine.Storage.Prefs.SetInt(Backroads.Game.Ads.AdSettings.InterstitialInterval, 0);
        prepare?.Invoke();
        Host.LoadScene("game");
        // The level's first frame: it reloads the progress, so a test changes progress only after it.
        Host.Step();
    }

    public GameManager Level => GameManager.instance!;
    public TaskController Tasks => Level.taskController;
    public Transform Truck => Level.playerTransform;
    public Rigidbody Body => Truck.GetComponent<Rigidbody>()!;
    public List<WayPoint> Route => Level.Route;

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses the interface button on the object of that name, as a tap would.</summary>
    public void Press(string name)
    {
        var obj = SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");
        var button = obj.GetComponent<Engine.UI.Button>() ?? throw new InvalidOperationException($"'{name}' is no button");
        button.Press();
        Host.Step();
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Engine.Input.Input.Feed.SetKey(key, true);
        Host.Step();
        Engine.Input.Input.Feed.SetKey(key, false);
        Host.Step();
    }

    public bool Shown(string name) => SceneObject.Find(name) != null;

    public string LabelText(string name) => SceneObject.Find(name)!.GetComponent<Engine.UI.Text>()!.Value;

    /// <summary>Runs frames until the scene has been reloaded (a button asked for it) and the new level is live.</summary>
    public void AfterLoad(string scene = "game")
    {
        Host.Step();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Host.Step();
    }

    /// <summary>A point on the river's surface over its deepest water, away from bridges and the ford.</summary>
    public Vector3 RiverPoint()
    {
        var depth = SceneObject.Find("Water")!.Transform.Children
            .Select(c => c.GameObject.GetComponent<LoseTrigger>())
            .Where(t => t != null && t.Name.StartsWith("River", StringComparison.Ordinal))
            .Select(t => t!.Transform.Position)
            .OrderBy(p => Vector3.Distance(p, Truck.Position))
            .First(p => !OverADeck(p));
        return depth + new Vector3(0f, 5f, 0f);
    }

    private static bool OverADeck(Vector3 p) => Physics.Raycast(p + new Vector3(0f, 40f, 0f), -Vector3.UnitY, out var hit, 80f, Layers.GetMask("Terrain"))
        && hit.Point.Y > p.Y + 4.5f;

    /// <summary>Lifted over the river, off the bridges, and let go: the truck drops into the water.</summary>
    public void DriveIntoRiver()
    {
        var over = RiverPoint() + new Vector3(0f, 2f, 0f);
        Body.IsKinematic = true;
        Truck.Position = over;
        Host.Step();
        Body.IsKinematic = false;
        Seconds(3f);
    }

    /// <summary>Past the start countdown (3 s) and a moment more: the truck is free.</summary>
    public void PastCountdown() => Seconds(3.5f);

    /// <summary>
    /// Carries the truck to a point in small kinematic moves, a step per fixed update, as driving would, keeping its
    /// height over the ground (or a bridge's deck) as it goes.
    /// </summary>
    public void DriveTo(Vector3 target, float speed = 15f)
    {
        Body.IsKinematic = true;
        float clearance = Truck.Position.Y - Ground(Truck.Position);
        for (int guard = 0; guard < 20_000; guard++)
        {
            var position = Truck.Position;
            var to = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
            // A result screen stops the game; nothing moves any more.
            if (to.Length() < 0.5f || Time.TimeScale == 0f) break;
            var step = to.Length() < speed / 60f ? to : Vector3.Normalize(to) * (speed / 60f);
            var next = position + step;
            next.Y = Ground(next) + clearance;
            Body.MovePosition(next);
            Host.Step();
        }
        Host.Step(3);
    }

    /// <summary>Height of the ground or deck under a point, as a wheel would find it.</summary>
    public static float Ground(Vector3 at)
        => Physics.Raycast(new Vector3(at.X, at.Y + 60f, at.Z), -Vector3.UnitY, out var hit, 200f, Layers.GetMask("Terrain")) ? hit.Point.Y : at.Y;

    /// <summary>Drives through every point of the route in turn, as the route reveals them.</summary>
    public void DriveRoute()
    {
        foreach (var point in Route.ToList()) DriveTo(point.Transform.Position);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        TestRun.Reset();
    }
}
