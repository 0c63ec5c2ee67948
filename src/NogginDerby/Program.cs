/*
 * Parses the arguments, runs GameHost.Run and returns the resulting exit code.
 */
using NogginDerby;

return CommandLine.Build(GameHost.Run).Parse(args).Invoke();
