namespace Glowpath.Game.E2E;

/// <summary>
/// Every window test shares one virtual screen and runs alone on it: real key events go to whichever window has the
/// focus, so two games on one screen at once would take each other's keys.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
