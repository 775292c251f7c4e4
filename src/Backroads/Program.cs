using Backroads;

// Only the game itself opens the browser; tests that run the program leave addresses in the log.
Backroads.Engine.Core.Application.UrlOpener ??= new Backroads.Game.Platform.Web.DesktopUrlOpener();
return GameProgram.Run(args, WindowSetup.Open);
