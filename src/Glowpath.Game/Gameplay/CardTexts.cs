namespace Glowpath.Game.Gameplay;

/// <summary>The words of the "level complete" card beside the run's own figures.</summary>
internal static class CardTexts
{
    public const string NewBest = "NEW BEST";

    public static string Best(long tenths) => "best " + RunTime.FormatTenths(tenths);

    public static string Was(long tenths) => "was " + RunTime.FormatTenths(tenths);
}
