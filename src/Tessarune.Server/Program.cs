/*
 * Hands the arguments and console streams to ServerCommandLine.RunAsync, whose result becomes the
 * exit code.
 */
using Tessarune.Server.LiveOps;

return await ServerCommandLine.RunAsync(args, Console.Out, Console.Error);
