/*
 * Passes the command line to the bench runner and returns its exit code.
 */
using Fivefold.Bench;

return BenchProgram.Run(args);
