using Backroads;

return GameProgram.Run(args, WindowSetup.Open);
