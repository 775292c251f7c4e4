using Backroads;
using Backroads.Launcher;

// Only the game itself opens the browser; tests that run the program leave addresses in the log.
return GameProgram.Run(args, WindowSetup.Open, new Backroads.Game.Platform.Web.DesktopUrlOpener());
