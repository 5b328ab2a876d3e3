using System.Reflection;
using Glowpath.Engine;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Hosting;
using Glowpath.Profile;
using Glowpath.SaveFile;
using Glowpath.Shell;

namespace Glowpath.Game.Tests.Hosting;

/// <summary>
/// Scene files find classes only through the registration tables, so a component or action class left out of its
/// project's table could never be used from a scene. Every one of the game's modules is checked against the tables.
/// </summary>
public sealed class SceneTypeTableTests
{
    public static TheoryData<string> Modules() =>
    [
        typeof(World).Assembly.GetName().Name!,
        typeof(ShellSceneTypes).Assembly.GetName().Name!,
        typeof(ProfileSceneTypes).Assembly.GetName().Name!,
        typeof(SaveFileSceneTypes).Assembly.GetName().Name!,
        typeof(GameSession).Assembly.GetName().Name!,
    ];

    [Theory]
    [MemberData(nameof(Modules))]
    public void Every_component_and_action_class_of_a_module_is_in_the_tables(string module)
    {
        var registry = GameSession.CreateTypeRegistry();
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == module);
        var missing = assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) is not null
                && (typeof(Component).IsAssignableFrom(t) || typeof(FsmAction).IsAssignableFrom(t))
                && !t.IsNested && t.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is null)
            .Where(t => registry.Find(t.Name) != t)
            .Select(t => t.FullName)
            .ToList();

        Assert.Empty(missing);
    }
}
