namespace Glowpath.Shell;

/// <summary>The messages of the game's own components.</summary>
internal static class ShellErrors
{
    public static string NoLight(string objectName) =>
        $"The LightFlicker on '{objectName}' needs a Light on the same object, but there is none; its light stays as it is.";
}
