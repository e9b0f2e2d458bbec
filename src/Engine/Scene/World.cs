using System.Reflection;

namespace Slapway.Engine;

/// <summary>
/// The registry of live nodes and behaviours, and the lifecycle rules: creation, enabling,
/// start queue, per-frame dispatch, deactivation and destruction.
/// </summary>
public static partial class World
{
    enum Hook
    {
        Create,
        Start,
        Frame,
        LateFrame,
        PhysicsStep,
        Enabled,
        Disabled,
        Destroyed,
    }

    sealed class TypeInfo
    {
        public int RunOrder;
        public bool Frame, Late, Physics;
    }

    sealed class DispatchList(int bit)
    {
        public readonly List<Behaviour> Items = new();
        public readonly int Bit = bit;
        public bool NeedsSort;
        public int Removed;

        public void Add(Behaviour b)
        {
            b.state.Member |= Bit;
            if ((b.state.Entry & Bit) != 0)
                return;
            b.state.Entry |= Bit;
            if (Items.Count > 0 && Compare(Items[^1], b) > 0)
                NeedsSort = true;
            Items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if ((b.state.Member & Bit) == 0)
                return;
            b.state.Member &= ~Bit;
            Removed++;
        }

        public void Prepare()
        {
            if (Removed > 0)
            {
                int bit = Bit;
                Items.RemoveAll(b =>
                {
                    if ((b.state.Member & bit) != 0)
                        return false;
                    b.state.Entry &= ~bit;
                    return true;
                });
                Removed = 0;
            }
            if (NeedsSort)
            {
                Items.Sort(Compare);
                NeedsSort = false;
            }
        }

        public void Clear()
        {
            Items.Clear();
            NeedsSort = false;
            Removed = 0;
        }
    }

    static readonly Dictionary<Type, TypeInfo> typeInfos = new();
    static readonly List<SceneObject> nodes = new();
    static readonly List<Behaviour> behaviours = new();
    static readonly Dictionary<string, List<SceneObject>> tagged = new();
    static readonly DispatchList frameList = new(1), lateList = new(2), physicsList = new(4);
    static List<Behaviour> pendingStart = new();
    static List<Behaviour> startBuffer = new();
    static readonly List<Behaviour> pendingCreate = new();
    static readonly List<(object Target, double Due, long Order)> delayedDestroys = new();
    static readonly HashSet<object> scheduled = new(ReferenceEqualityComparer.Instance);
    static long delayedOrder;
    static int batchDepth;
    static int nextIndex;
    static bool nodesUnsorted, behavioursUnsorted;
    static int deadNodes, deadBehaviours;

    internal static int NextIndex() => ++nextIndex;

    /// <summary>Exceptions caught in hooks since the last strict-mode check.</summary>
    internal static readonly List<Exception> Failures = new();

    internal static void Reset()
    {
        // A reference kept past the reset (a stale singleton) must read as gone, not as live.
        foreach (var n in nodes)
            n.MarkDestroyed();
        foreach (var b in behaviours)
            b.state.Destroyed = true;
        nodes.Clear();
        behaviours.Clear();
        tagged.Clear();
        frameList.Clear();
        lateList.Clear();
        physicsList.Clear();
        pendingStart.Clear();
        startBuffer.Clear();
        pendingCreate.Clear();
        delayedDestroys.Clear();
        scheduled.Clear();
        batchDepth = 0;
        nextIndex = 0;
        nodesUnsorted = behavioursUnsorted = false;
        deadNodes = deadBehaviours = 0;
        Failures.Clear();
    }

    static TypeInfo Info(Type t)
    {
        if (typeInfos.TryGetValue(t, out var info))
            return info;
        info = new TypeInfo
        {
            RunOrder = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0,
            Frame = Overrides(t, nameof(Behaviour.OnFrame)),
            Late = Overrides(t, nameof(Behaviour.OnLateFrame)),
            Physics = Overrides(t, nameof(Behaviour.OnPhysicsStep)),
        };
        typeInfos[t] = info;
        return info;
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    internal static int RunOrderOf(Behaviour b) => Info(b.GetType()).RunOrder;

    static int Compare(Behaviour a, Behaviour b)
    {
        int c = Info(a.GetType()).RunOrder.CompareTo(Info(b.GetType()).RunOrder);
        return c != 0 ? c : a.state.CreationIndex.CompareTo(b.state.CreationIndex);
    }
}
