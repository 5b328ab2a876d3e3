using System.Text.Json;

namespace Glowpath.Engine.Scenes;

/// <summary>A component whose scene data is richer than public fields (a state machine's states and variables).</summary>
internal interface ICustomSceneData
{
    void ReadSceneData(JsonElement data, SceneReadContext context);
}
