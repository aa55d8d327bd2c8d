using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine;

/// <summary>Keeps the components that are due a start, frame or late hook, and what is due to be destroyed.</summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Late)> Overrides = new();

    private readonly Queue<Component> starting = new();
    private readonly HookList frame = new(Hook.Frame);
    private readonly HookList late = new(Hook.LateFrame);
    private readonly Queue<Node> doomedNodes = new();
    private readonly Queue<Component> doomedComponents = new();

    public void Enrol(Component component)
    {
        if (!component.IsStarted)
            starting.Enqueue(component);

        var overrides = Overrides.GetOrAdd(
            component.GetType(), static type => (IsOverridden(type, "OnFrame"), IsOverridden(type, "OnLateFrame")));
        if (overrides.Frame)
            frame.Add(component);
        if (overrides.Late)
            late.Add(component);
    }

    public void Doom(Node node) => doomedNodes.Enqueue(node);

    public void Doom(Component component) => doomedComponents.Enqueue(component);

    public void RunStarts()
    {
        while (starting.TryDequeue(out var component))
            component.StartOnce();
    }

    public void RunFrameHooks()
    {
        RunStarts();
        frame.Run();
        RunStarts();
    }

    public void RunLateHooks()
    {
        RunStarts();
        late.Run();
    }

    public void RunDestruction()
    {
        while (doomedComponents.Count + doomedNodes.Count > 0)
        {
            if (doomedComponents.TryDequeue(out var component))
                component.Node.RemoveNow(component);
            else
                Node.DestroyNow([doomedNodes.Dequeue()]);
        }
    }

    private static bool IsOverridden(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Components in the order they were enabled; disabled ones drop out as the list is walked.</summary>
    private sealed class HookList(Hook hook)
    {
        private readonly List<Component> components = [];
        private readonly HashSet<Component> members = [];

        public void Add(Component component)
        {
            if (members.Add(component))
                components.Add(component);
        }

        public void Run()
        {
            int count = components.Count;
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var component = components[i];
                if (!component.IsRunning)
                {
                    members.Remove(component);
                    continue;
                }

                components[kept++] = component;
                if (!component.IsStarted)
                    continue;

                // A hook that reads the player's key acts for the player until it returns.
                using (Deed.Enter(null))
                    component.Call(hook);
            }

            components.RemoveRange(kept, count - kept);
        }
    }
}
