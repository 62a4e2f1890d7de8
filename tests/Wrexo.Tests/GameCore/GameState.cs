using System.Reflection;
using Wrexo.Game;

namespace Wrexo.Tests.GameCore;

/// <summary>Puts the game-wide static state back to its process-start values between tests.</summary>
public static class GameState
{
    static readonly Dictionary<FieldInfo, object?> Initial = typeof(GameConstants)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsInitOnly && !f.IsLiteral)
        .ToDictionary(f => f, f => f.GetValue(null));

    // Taken when the test assembly loads, before any test can have changed a value.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Capture() => _ = Initial.Count;

    public static void Reset()
    {
        foreach (var (f, v) in Initial) f.SetValue(null, v);
    }
}
