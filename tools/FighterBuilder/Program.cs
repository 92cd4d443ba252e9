// Passes the command-line arguments to Run and returns its result as the exit code.
return Zorvan.Tools.FighterBuilder.FighterBuilderProgram.Run(args);
