using System.Diagnostics;
using Backroads.Engine.Raylib;
using Backroads.Game;
using Backroads.Game.Menu;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// "scenes": seven of the game's scenes in a 1280x720 window, each at Low and at High one after the other in the
/// same run (a shared, loaded machine swings too much between runs to compare them), frame cap and vsync off,
/// house ads off, the levels driven by the autopilot: median and p99 frame time, mesh draw calls, triangles of the
/// main and the shadow pass and the interface's CPU time (median, p99 and its share of the median frame: the
/// renderer's timing of laying the interface out and building its batch); and the start: the scene's load, its first frame and the
/// slowest of the next 60. The menu is opened after a level, as a player comes back
/// to it. Needs a display (run under xvfb-run).
/// </summary>
public sealed class ScenesBench : IBenchmark
{
    const double SettleSeconds = 6;
    const int Frames = 240;

    public string Name => "scenes";

    sealed record Case(string Name, string Scene, string? Regime = null, int Mission = 1, bool Autopilot = true, bool AfterLevel = false);

    static readonly Case[] Cases =
    [
        new("village+traffic", "game", "Career", 2),
        new("forest", "game", "Career", 14),
        new("night village", "game", "Career", 13),
        new("highway", "game", "Career", 35),
        new("timechallenge", "game", "TimeChallenge", 1),
        new("testdrive", "testdrive", Autopilot: false),
        new("menu", "menu", AfterLevel: true),
    ];

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("scenes: skipped, no display (run under xvfb-run)");
            return;
        }
        GameSetup.Configure();
        string? only = Environment.GetEnvironmentVariable("BACKROADS_BENCH_SCENE");
        // One scene played first and not printed, so the first row runs optimised code like the others.
        Measure(Cases[0], GraphicsPreset.Low, warmOnly: true);
        output.WriteLine("scene            preset  median_ms  p99_ms  draws  main_tris  shadow_tris  ui_ms  ui_p99_ms  ui_share  load_ms  first_ms  next60_max_ms");
        foreach (var c in Cases)
        {
            if (only != null && !c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var preset in new[] { GraphicsPreset.Low, GraphicsPreset.High })
            {
                var r = Measure(c, preset, warmOnly: false);
                output.WriteLine($"{c.Name,-16} {preset,-6} {r.Median,10:F2} {r.P99,7:F2} {r.Draws,6} {r.Main,10} {r.Shadow,12} {r.Interface,6:F2} {r.InterfaceP99,10:F2} {r.Interface / r.Median,9:P1} {r.Load,8:F0} {r.First,9:F0} {r.Slowest,14:F0}");
            }
        }
    }

    readonly record struct Figures(double Median, double P99, int Draws, int Main, int Shadow, double Interface, double InterfaceP99, double Load, double First, double Slowest);

    static Figures Measure(Case c, GraphicsPreset preset, bool warmOnly)
    {
        LaunchSettings.Reset();
        try
        {
            using var window = new GameWindow(preset);
            var host = window.Host;
            var renderer = window.Renderer;

            if (c.AfterLevel)
            {
                Launch(new Case("", "game", "Career", 2), host);
                RunFor(host, SettleSeconds);
                LaunchSettings.Reset();
            }
            long loadStart = Stopwatch.GetTimestamp();
            Launch(c, host);
            double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
            host.Run(1);
            double firstMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds - loadMs;
            // The slowest of the frames after the first while the start countdown runs: uploads left for later show here.
            double slowest = 0;
            for (int i = 0; i < 60; i++)
            {
                long f = Stopwatch.GetTimestamp();
                host.Run(1);
                slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(f).TotalMilliseconds);
            }
            RunFor(host, warmOnly ? 20 : SettleSeconds);
            if (warmOnly) return default;

            var frames = new double[Frames];
            var draws = new int[Frames];
            var main = new int[Frames];
            var shadow = new int[Frames];
            var ui = new double[Frames];
            for (int i = 0; i < Frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Run(1);
                frames[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                draws[i] = renderer.MeshDrawCalls;
                main[i] = renderer.MainTriangles;
                shadow[i] = renderer.ShadowTriangles;
                ui[i] = renderer.InterfaceMilliseconds;
            }
            Array.Sort(frames); Array.Sort(draws); Array.Sort(main); Array.Sort(shadow); Array.Sort(ui);
            return new Figures(frames[Frames / 2], frames[(int)(Frames * 0.99)], draws[Frames / 2], main[Frames / 2], shadow[Frames / 2], ui[Frames / 2], ui[(int)(Frames * 0.99)], loadMs, firstMs, slowest);
        }
        finally
        {
            LaunchSettings.Reset();
        }
    }

    static void Launch(Case c, WindowHost host)
    {
        LaunchSettings.Regime = c.Regime;
        LaunchSettings.Mission = c.Regime == null ? null : c.Mission;
        LaunchSettings.Autopilot = c.Autopilot && c.Regime != null;
        host.LoadScene(c.Scene);
    }

    static void RunFor(WindowHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds || frames < 60)
        {
            host.Run(1);
            frames++;
        }
    }
}
