/*
 * Forwards the window library's trace messages to one game log, held in a static field that the
 * native callback reads per message. RaylibWindow routes its log before opening the window and
 * detaches it after closing.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Engine.Raylib;

/// <summary>Routes the window library's log into the game's log. Native callbacks are static, so one log is routed at a time.</summary>
internal static unsafe class RaylibLog
{
    private static Log? target;

    public static void RouteTo(Log log)
    {
        target = log;
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnLog);
    }

    public static void Detach(Log log)
    {
        // A log that has since been replaced must not clear its successor's routing.
        if (ReferenceEquals(target, log)) target = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var log = target;
        // Detach leaves the callback installed, so messages arriving without a target are dropped
        // here.
        if (log == null) return;
        var text = "raylib: " + Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(text); break;
            case TraceLogLevel.Warning: log.Warning(text); break;
            case TraceLogLevel.Info: log.Debug(text); break;
            default: log.Debug(text); break;
        }
    }
}
