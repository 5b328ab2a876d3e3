namespace Glowpath.Game.Tests.Gameplay;

/// <summary>
/// Level scenes hold the level music carrier, whose one kept instance is class-wide; tests that load levels run
/// one after another so that no two worlds share it at once.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MusicCarrierCollection
{
    public const string Name = "Level scenes";
}
