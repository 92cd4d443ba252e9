/*
 * Passes the command-line arguments to SoundSynthProgram.Run and returns its result as the exit
 * code.
 */
using Zorvan.Tools.SoundSynth;

return SoundSynthProgram.Run(args);
