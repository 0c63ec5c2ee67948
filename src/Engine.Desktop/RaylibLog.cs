/*
 * Install hands raylib a native callback, OnLine, which raylib then calls for its trace messages;
 * each is formatted, prefixed and sent on by level.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>raylib's own warnings and errors go into the game's log, not only to the console.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>
    /// The address of a static method needs no delegate kept alive against garbage collection.
    /// </summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnLine);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            // raylib passes a printf-style format and a C argument list that is valid only during
            // this call, so the text is built at once.
            var line = "[raylib] " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Debug.LogError(line);
                    break;
                case TraceLogLevel.Warning:
                    Debug.LogWarning(line);
                    break;
                // Info, debug and trace levels end up here.
                default:
                    Debug.Log(line);
                    break;
            }
        }
        catch (Exception e)
        {
            // Nothing may leave a native callback.
            Console.Error.WriteLine("[raylib] (a log line could not be read: " + e.Message + ")");
        }
    }
}
