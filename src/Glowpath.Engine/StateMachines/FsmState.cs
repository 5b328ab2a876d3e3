namespace Glowpath.Engine.StateMachines;

/// <summary>A named state: its actions in order and the state each event leads to.</summary>
public sealed class FsmState(string name, IReadOnlyList<FsmAction> actions, IReadOnlyDictionary<string, string> transitions)
{
    public string Name { get; } = name;

    public IReadOnlyList<FsmAction> Actions { get; } = actions;

    public IReadOnlyDictionary<string, string> Transitions { get; } = transitions;
}
