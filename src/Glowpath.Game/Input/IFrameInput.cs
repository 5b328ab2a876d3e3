namespace Glowpath.Game.Input;

/// <summary>Input that the host advances once per frame, before the world's update.</summary>
internal interface IFrameInput
{
    void BeginFrame(long frame);
}
