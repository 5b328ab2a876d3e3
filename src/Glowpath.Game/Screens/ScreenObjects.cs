using Glowpath.Engine;
using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>Finds the widget an action of a screen's graph works on, by the name of its object.</summary>
internal static class ScreenObjects
{
    /// <exception cref="InvalidOperationException">The scene has no live object of that name with such a component.</exception>
    public static T Find<T>(FsmAction action, string objectName)
        where T : class
    {
        var found = action.World.Objects.Where(o => o.Name == objectName).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);
        if (found is null)
        {
            ScreenTexts.NoSuchObject(action.GetType().Name, action.StateName, objectName, typeof(T).Name);
        }

        return found;
    }
}
