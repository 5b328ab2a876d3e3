using Glowpath.Engine;

namespace Glowpath.Game.Rendering;

/// <summary>
/// A renderer that can light a dark scene: between <see cref="BeginLighting"/> and <see cref="EndLighting"/> every
/// glow is gathered as light instead of being drawn, and the end multiplies what was drawn before by that light.
/// Headless renderers do not implement it; the level then falls back to a plain veil of gloom.
/// </summary>
internal interface ISceneLighting
{
    /// <summary>Starts gathering light, from <paramref name="ambient"/> where no glow reaches.</summary>
    void BeginLighting(LinearColor ambient);

    /// <summary>Multiplies the picture by the gathered light and adds a soft halo of each glow; nothing if not begun.</summary>
    void EndLighting();
}
