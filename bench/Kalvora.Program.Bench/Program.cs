using System.Globalization;
using Kalvora.Program.Bench;

// The program as a family meets it, against a bare Raylib-cs window opened with the program's own
// flags, in alternating rounds; the program as built and as published with ReadyToRun (the bench
// publishes it into a temporary folder first):
//   start   time from launch to the first drawn frame (the sign-in screen), saved as a screenshot
//   memory  resident memory on the game menu after it has settled, also without the embedded backend
// Run under a virtual display from a Release build:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Kalvora.Program.Bench -- start [rounds]
//   ... -- memory [rounds] [seconds]
// The bench starts itself with "bare-shot FILE" or "bare-window" as the bare program.
var command = args.Length > 0 ? args[0] : "start";
int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
return command switch
{
    "start" => StartBench.Run(Arg(1, 7)),
    "memory" => MemoryBench.Run(Arg(1, 5), Arg(2, 6)),
    "bare-shot" => BareWindow.Shot(args[1]),
    "bare-window" => BareWindow.Idle(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: start [rounds] | memory [rounds] [seconds]");
    return 2;
}
