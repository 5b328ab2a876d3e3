/*
 * Holds the shared colours as read-only values that generators refer to by name, so one edit here
 * recolours everything drawn with that entry on the next run. Within each numbered family a higher
 * number is lighter, and shading code can step up or down a family on that basis; keep the order
 * when changing a value.
 */
namespace Glowpath.ContentTools.Imaging;

/// <summary>
/// The game's limited palette: deep blue-violet rock, muted moss and roots, violet crystals, cold metal,
/// warm lamp light, the cyan spark and the pink orbs. Every asset picks its colours from here.
/// </summary>
internal static class Palette
{
    /// <summary>
    /// Sits between Back0 and Back1 in brightness, and darker than Rock0.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex(0x0b0a17);

    /// <summary>
    /// Blue is the strongest channel and green the weakest in all six steps, which keeps the violet
    /// cast from dark to light.
    /// </summary>
    public static readonly Rgba Rock0 = Rgba.Hex(0x14132a);
    public static readonly Rgba Rock1 = Rgba.Hex(0x1e1c3a);
    public static readonly Rgba Rock2 = Rgba.Hex(0x29274e);
    public static readonly Rgba Rock3 = Rgba.Hex(0x373466);
    public static readonly Rgba Rock4 = Rgba.Hex(0x4b4684);
    public static readonly Rgba Rock5 = Rgba.Hex(0x6a64a8);

    /// <summary>
    /// Stays below the rock ramp: Back2 nearly equals Rock0, and Back3 is just under Rock1.
    /// </summary>
    public static readonly Rgba Back0 = Rgba.Hex(0x0a0915);
    public static readonly Rgba Back1 = Rgba.Hex(0x0f0e1f);
    public static readonly Rgba Back2 = Rgba.Hex(0x141329);
    public static readonly Rgba Back3 = Rgba.Hex(0x1c1a36);

    /// <summary>
    /// Green leads from Moss1 up; Moss0 leans slightly to blue.
    /// </summary>
    public static readonly Rgba Moss0 = Rgba.Hex(0x112a2c);
    public static readonly Rgba Moss1 = Rgba.Hex(0x1b4a42);
    public static readonly Rgba Moss2 = Rgba.Hex(0x2b7052);
    public static readonly Rgba Moss3 = Rgba.Hex(0x4c9e62);
    public static readonly Rgba Moss4 = Rgba.Hex(0x8fd27a);

    /// <summary>
    /// Red leads, with blue close behind it in the darkest step, so it is duller than Wood.
    /// </summary>
    public static readonly Rgba Root0 = Rgba.Hex(0x231722);
    public static readonly Rgba Root1 = Rgba.Hex(0x3e2a2e);
    public static readonly Rgba Root2 = Rgba.Hex(0x60443c);
    public static readonly Rgba Root3 = Rgba.Hex(0x86664f);

    /// <summary>
    /// Blue reaches full strength at Crystal3, so Crystal4 lightens through red and green alone.
    /// </summary>
    public static readonly Rgba Crystal0 = Rgba.Hex(0x261c58);
    public static readonly Rgba Crystal1 = Rgba.Hex(0x46309a);
    public static readonly Rgba Crystal2 = Rgba.Hex(0x7454dc);
    public static readonly Rgba Crystal3 = Rgba.Hex(0xaa8cff);
    public static readonly Rgba Crystal4 = Rgba.Hex(0xe8dcff);

    /// <summary>
    /// The channels stay close together with blue slightly ahead, giving a cool grey.
    /// </summary>
    public static readonly Rgba Metal0 = Rgba.Hex(0x24263a);
    public static readonly Rgba Metal1 = Rgba.Hex(0x424660);
    public static readonly Rgba Metal2 = Rgba.Hex(0x6c728e);
    public static readonly Rgba Metal3 = Rgba.Hex(0xa6acc6);
    public static readonly Rgba Metal4 = Rgba.Hex(0xe0e4f2);

    /// <summary>
    /// Red is already full at Warm4, so Warm5 gets lighter only by moving towards white.
    /// </summary>
    public static readonly Rgba Warm0 = Rgba.Hex(0x471c14);
    public static readonly Rgba Warm1 = Rgba.Hex(0x8a3816);
    public static readonly Rgba Warm2 = Rgba.Hex(0xd0681e);
    public static readonly Rgba Warm3 = Rgba.Hex(0xf5a63a);
    public static readonly Rgba Warm4 = Rgba.Hex(0xffdf86);
    public static readonly Rgba Warm5 = Rgba.Hex(0xfff7dc);

    /// <summary>
    /// Blue is the weakest channel here, unlike in the first three Root steps.
    /// </summary>
    public static readonly Rgba Wood0 = Rgba.Hex(0x26150f);
    public static readonly Rgba Wood1 = Rgba.Hex(0x45291b);
    public static readonly Rgba Wood2 = Rgba.Hex(0x6a4127);
    public static readonly Rgba Wood3 = Rgba.Hex(0x905e38);

    public static readonly Rgba Cyan0 = Rgba.Hex(0x0a3150);
    public static readonly Rgba Cyan1 = Rgba.Hex(0x126c90);
    public static readonly Rgba Cyan2 = Rgba.Hex(0x20b0d8);
    public static readonly Rgba Cyan3 = Rgba.Hex(0x70e4ff);
    public static readonly Rgba Cyan4 = Rgba.Hex(0xd0f8ff);

    /// <summary>
    /// Green is the weakest channel throughout, and red is full from Pink3.
    /// </summary>
    public static readonly Rgba Pink0 = Rgba.Hex(0x44123e);
    public static readonly Rgba Pink1 = Rgba.Hex(0x882874);
    public static readonly Rgba Pink2 = Rgba.Hex(0xcc48a6);
    public static readonly Rgba Pink3 = Rgba.Hex(0xff84d0);
    public static readonly Rgba Pink4 = Rgba.Hex(0xffd2ee);

    /// <summary>
    /// Numbering starts at 1; there is no Red0.
    /// </summary>
    public static readonly Rgba Red1 = Rgba.Hex(0x821c38);
    public static readonly Rgba Red2 = Rgba.Hex(0xd2384a);

    /// <summary>
    /// Full in all channels, so multiplying by a tint gives exactly that tint.
    /// </summary>
    public static readonly Rgba White = Rgba.Hex(0xffffff);
}
