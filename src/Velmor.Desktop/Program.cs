/*
 * Starts the launch clock before anything else, then parses the arguments: bad ones exit with 2,
 * help with 0, otherwise the game's result is returned.
 */
using System.Diagnostics;
using Velmor.Desktop;

var launched = Stopwatch.StartNew();
DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

return DesktopGame.Run(options, launched);
