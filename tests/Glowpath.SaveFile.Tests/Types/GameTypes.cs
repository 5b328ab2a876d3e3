/*
 * Sample types that the save tests write and read, shaped to cover member selection, enumerations,
 * nested values and reference cycles. Ring and Link point at each other, so a pair can form an
 * endless chain.
 */
using Glowpath.Engine;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Types;

public sealed class Player
{
    public string name = "";
    public int level;
    private float _health = 100f;

    [NonSerialized]
    public int cacheOnly;

    [Obsolete("kept for old saves")]
    public int oldField;

    [SaveMember]
    private int m_secret;

    public float Health
    {
        get => _health;
        set => _health = value;
    }

    public int Score { get; set; }

    public int ReadOnlyScore => Score * 2;

    /// <summary>
    /// A property of the declaring type is left out of the saved text, so a player that points to
    /// itself can still be stored.
    /// </summary>
    public Player? Self { get; set; }

    [DoNotSave]
    public int Skipped { get; set; }

    public int Secret
    {
        get => m_secret;
        init => m_secret = value;
    }
}

public struct Point
{
    public int x;
    public int y;
}

public sealed class Inventory
{
    public List<int> counts = [];
    public Point spot;
}

public enum Mood
{
    Calm = 0,
    Angry = 7,
}

public enum ByteMood : byte
{
    Low = 1,
}

public sealed class NoDefaultConstructor(int value)
{
    public int value = value;
}

public sealed class Ring
{
    public Link? first;
}

public sealed class Link
{
    public Ring? owner;
}

public sealed class Lamp : Component
{
    public float brightness = 1f;
    public SceneObject? target;
}
