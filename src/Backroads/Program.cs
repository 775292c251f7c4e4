using Backroads;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Raylib;
using Backroads.Engine.Storage;
using Backroads.Game;

return GameProgram.Run(args);

namespace Backroads
{
    /// <summary>Chooses the host from the command line and runs the game.</summary>
    internal static class GameProgram
    {
        public static int Run(string[] args)
        {
            if (args.Length > 0 && args[0] == "save") return Backroads.Game.Progress.SaveTool.Run(args, Console.Out);
            if (args.Length > 0 && args[0] == "worldgen") return Backroads.Game.World.WorldGenerator.Run(args, Console.Out);
            CommandLine options;
            try
            {
                options = CommandLine.Parse(args);
            }
            catch (UsageException e)
            {
                Console.Error.WriteLine($"Backroads: {e.Message}");
                Console.Error.WriteLine("Try 'Backroads --help'.");
                return 2;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }

            GameSetup.Configure();
            if (!SceneManager.Exists(options.Scene))
            {
                Console.Error.WriteLine($"Backroads: there is no scene '{options.Scene}' (scenes: {string.Join(", ", SceneManager.Names.Order())})");
                return 2;
            }
            ScriptPlayer? script = null;
            if (options.Script != null)
            {
                try
                {
                    script = ScriptPlayer.Load(options.Script);
                }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Backroads: {e.Message}");
                    return 2;
                }
            }

            LaunchSettings.Regime = options.Regime;
            LaunchSettings.Mission = options.Mission;
            LaunchSettings.Autopilot = options.Autopilot;
            var runtimeOptions = new RuntimeOptions
            {
                DataFolder = options.DataDir ?? DataFolder.Default,
                DevelopmentBuild = options.Development,
                Seed = options.Seed,
                LogToFile = true,
            };
            return options.Headless ? RunHeadless(options, runtimeOptions, script) : RunWindow(options, runtimeOptions, script);
        }

        private static int RunHeadless(CommandLine options, RuntimeOptions runtimeOptions, ScriptPlayer? script)
        {
            using var host = new HeadlessHost(runtimeOptions, rethrowExceptions: false);
            host.Script = script;
            host.LoadScene(options.Scene);
            if (options.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless");
            host.RunUntilQuit(options.Frames ?? int.MaxValue);
            return script?.Error == null ? 0 : 1;
        }

        private static int RunWindow(CommandLine options, RuntimeOptions runtimeOptions, ScriptPlayer? script)
        {
            using var host = new WindowHost(runtimeOptions);
            host.Script = script;
            WindowSetup.Apply(host);
            host.LoadScene(options.Scene);
            host.Run(options.Frames ?? int.MaxValue, options.Screenshot);
            return script?.Error == null ? 0 : 1;
        }
    }
}
