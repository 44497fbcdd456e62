using System.Runtime.InteropServices;
using Holdout.Running;

// Ctrl+C and SIGTERM end the run after its current frame, so that the report is still written.
// A stop under way is not cut short by the signals that often follow the first (timeout, dotnet run
// and service managers send two): up to StopSignalsHeld of them change nothing; one more ends the process at once.
const int StopSignalsHeld = 3;
using var stop = new CancellationTokenSource();
var signals = 0;
void Stop(PosixSignalContext context)
{
    context.Cancel = Interlocked.Increment(ref signals) <= StopSignalsHeld;
    stop.Cancel();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

return HoldoutApp.Run(args, Console.Out, Console.Error, stop: stop.Token);
