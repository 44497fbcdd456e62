using System.Runtime.InteropServices;
using Holdout.Running;

// Ctrl+C and SIGTERM end the run after its current frame, so that the report is still written.
using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext context)
{
    context.Cancel = !stop.IsCancellationRequested;
    stop.Cancel();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

return HoldoutApp.Run(args, Console.Out, Console.Error, stop: stop.Token);
