namespace Glowpath.Game.Components;

/// <summary>Where a text label sits against its object's position.</summary>
public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
