namespace Wrexo.Platform.Logging;

using Wrexo.Platform.Core;

/// <summary>Static log of the current engine (or a spare hub before any engine runs).</summary>
public static class Log
{
    static readonly LogHub Spare = new();
    static LogHub Hub => Engine.HasCurrent ? Engine.Current.log : Spare;

    public static void Debug(string text) => Hub.Debug(text);
    public static void Info(string text) => Hub.Info(text);
    public static void Warning(string text) => Hub.Warning(text);
    public static void Error(string text) => Hub.Error(text);
}
