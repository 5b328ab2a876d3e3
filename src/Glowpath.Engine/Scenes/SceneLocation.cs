namespace Glowpath.Engine.Scenes;

/// <summary>Where in a scene file a value sits, for error messages: file, object, then any inner path.</summary>
public sealed record SceneLocation(string File, string? Object = null, string? Path = null)
{
    public SceneLocation Field(string name) => this with { Path = Path is null ? name : $"{Path}.{name}" };

    public SceneLocation Index(int index) => this with { Path = $"{Path}[{index}]" };

    public override string ToString()
    {
        var text = File;
        if (Object is not null)
        {
            text += $", object '{Object}'";
        }

        if (Path is not null)
        {
            text += $", field '{Path}'";
        }

        return text;
    }
}
