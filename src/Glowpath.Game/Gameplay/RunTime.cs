using System.Globalization;

namespace Glowpath.Game.Gameplay;

/// <summary>How a run's time reads on the HUD and the card: minutes, seconds and tenths ("1:05.3").</summary>
internal static class RunTime
{
    /// <summary>The whole tenths of a second shown for a time; the text changes only when these do.</summary>
    public static long Tenths(double seconds) => (long)Math.Floor(Math.Max(0, seconds) * 10);

    public static string Format(double seconds) => FormatTenths(Tenths(seconds));

    public static string FormatTenths(long tenths)
    {
        var minutes = tenths / 600;
        var rest = tenths % 600;

        // Invariant digits: the HUD's font has no other decimal mark.
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10}");
    }
}
