namespace Slapway.Engine;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/> on the bones under its node: its own parameter values,
/// layer weights, state times and clip overrides. Updated in frame phase 9, after sequences.
/// </summary>
public sealed partial class Animator : Behaviour
{
    AnimatorGraph? graph;
    int boundVersion = -1;
    AnimatorGraph? boundGraph;
    string[] parameterNames = Array.Empty<string>();
    bool restart;
    float[] values = Array.Empty<float>();
    LayerRun[] layers = Array.Empty<LayerRun>();
    bool warnedNoGraph;
    bool poseDirty;

    /// <summary>The controller played; changing it restarts every layer in its default state.</summary>
    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            boundVersion = -1;
            restart = true;
        }
    }

    /// <summary>Multiplies every state's speed; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>While set (a limp puppet owns the bones), time and events go on but no bone is written.</summary>
    public bool PoseHeld { get; set; }

    /// <summary>Beyond this distance from <see cref="Animators.ViewPoint"/> the bones are left as they are (0: never culled).</summary>
    public float CullDistance { get; set; }

    public int LayerCount => EnsureGraph() ? layers.Length : 0;

    /// <summary>Runs when the node is created; a clone (which starts as a field copy of its source) gets state of its own here.</summary>
    protected internal override void OnCreate()
    {
        values = (float[])values.Clone();
        var source = layers;
        layers = new LayerRun[source.Length];
        for (int i = 0; i < source.Length; i++)
            layers[i] = source[i].Copy();
        if (overrides != null)
            overrides = new Dictionary<string, AnimationClip>(overrides);
        clips = (AnimationClip?[])clips.Clone();
        bindings = new SlotBinding?[bindings.Length];
        inheritedRest = bonesBound ? bones.Count : -1;
        restRotation = (Quaternion[])restRotation.Clone();
        restPosition = (Vector3[])restPosition.Clone();
        restScale = (Vector3[])restScale.Clone();
        bones = new List<Transform>();
        bonePaths = new List<string>();
        boneByName = new Dictionary<string, int>();
        boneByPath = new Dictionary<string, int>();
        bonesBound = false;
        poseDirty = true;
    }

    protected internal override void OnEnabled() => Animators.M.Animators.Add(this);

    protected internal override void OnDisabled()
    {
        Animators.M.Animators.Remove(this);
        // A hidden (pooled) character comes back in its default states; a disabled animator keeps its place.
        if (!Node.ActiveInHierarchy)
        {
            boundVersion = -1;
            restart = true;
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterKind.Float);
        if (i >= 0)
            values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Float);
        return i >= 0 ? values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool);
        if (i >= 0)
            values[i] = value ? 1f : 0f;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition it allows fires, or until reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Trigger);
        if (i >= 0)
            values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Trigger);
        if (i >= 0)
            values[i] = 0f;
    }

    public bool HasParameter(string name) => graph != null && graph.ParameterIndex(name) >= 0;

    int Parameter(string name, AnimatorParameterKind kind, AnimatorParameterKind alsoKind = (AnimatorParameterKind)(-1))
    {
        if (!EnsureGraph())
        {
            if (!warnedNoGraph)
                Log.Warning("Animator on '" + Name + "' has no graph");
            warnedNoGraph = true;
            return -1;
        }
        int i = graph!.ParameterIndex(name);
        if (i < 0)
        {
            if (graph.FirstWarning("parameter", name))
                Log.Warning("Graph '" + graph.Name + "' has no parameter '" + name + "' (animator on '" + Name + "')");
            return -1;
        }
        var k = graph.ParameterKind(i);
        if (k != kind && k != alsoKind)
        {
            if (graph.FirstWarning("parameter", name))
                Log.Warning("Parameter '" + name + "' of graph '" + graph.Name + "' is a " + k + ", not a " + kind);
            return -1;
        }
        return i;
    }

    // ---- layers ----

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer))
        {
            layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
            poseDirty = true;
        }
    }

    public int LayerIndex(string name) => graph?.LayerIndex(name) ?? -1;

    bool ValidLayer(int layer)
    {
        if (!EnsureGraph())
            return false;
        if ((uint)layer < (uint)layers.Length)
            return true;
        if (graph!.FirstWarning("layer", layer.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            Log.Warning("Graph '" + graph!.Name + "' has no layer " + layer);
        return false;
    }

    // ---- playback from code ----

    /// <summary>
    /// Advances by <paramref name="seconds"/> and poses the bones now, outside the frame (a character
    /// spawned straight into a pose, tools); the clip events it crosses run in the next animation phase.
    /// </summary>
    public void Evaluate(float seconds = 0f)
    {
        poseDirty = true;
        Tick(seconds);
    }

    /// <summary>Switches a layer to a state at once, at a normalised time, ending any fade.</summary>
    public void Play(string state, int layer = 0, float normalisedTime = 0f)
    {
        int s = StateIndex(state, layer);
        if (s < 0)
            return;
        var l = layers[layer];
        l.Fading = false;
        l.Current = Playback.Enter(s, normalisedTime);
        poseDirty = true;
    }

    /// <summary>Fades into a state over seconds; a state already playing restarts from its start while the old pass fades out.</summary>
    public void CrossFadeFixed(string state, float seconds, int layer = 0, float normalisedOffset = 0f)
    {
        int s = StateIndex(state, layer);
        if (s >= 0)
            StartFade(layers[layer], s, seconds, normalisedOffset);
    }

    /// <summary>Like <see cref="CrossFadeFixed"/> with the fade as a fraction of the current state's length.</summary>
    public void CrossFade(string state, float normalisedDuration, int layer = 0, float normalisedOffset = 0f)
    {
        int s = StateIndex(state, layer);
        if (s >= 0)
            StartFade(layers[layer], s, normalisedDuration * StateLength(layers[layer].Current.State, layers[layer]), normalisedOffset);
    }

    public AnimatorStateInfo Current(int layer = 0) => ValidLayer(layer) ? Info(layers[layer], layers[layer].Current) : default;

    /// <summary>The state being faded into, or none.</summary>
    public AnimatorStateInfo Next(int layer = 0) => ValidLayer(layer) && layers[layer].Fading ? Info(layers[layer], layers[layer].Next) : default;

    public bool InTransition(int layer = 0) => ValidLayer(layer) && layers[layer].Fading;

    public bool HasState(string state, int layer = 0) => EnsureGraph() && (uint)layer < (uint)layers.Length && layers[layer].Def.State(state) != null;

    AnimatorStateInfo Info(LayerRun l, in Playback p)
    {
        if (!l.HasState)
            return default;
        var s = l.Def.States[p.State];
        var clip = MainClip(s);
        return new AnimatorStateInfo(s, p.Time, StateLength(p.State, l), clip?.Loop ?? false);
    }

    int StateIndex(string state, int layer)
    {
        if (!ValidLayer(layer))
            return -1;
        var s = layers[layer].Def.State(state);
        if (s == null)
        {
            if (graph!.FirstWarning("state", state))
                Log.Warning("Graph '" + graph!.Name + "' has no state '" + state + "' on layer " + layer);
            return -1;
        }
        return s.Index;
    }

    // ---- set-up ----

    /// <summary>Compiles the graph and (re)builds the per-instance state when the graph changed.</summary>
    bool EnsureGraph()
    {
        if (graph == null)
            return false;
        graph.Compile();
        if (boundVersion != graph.Version)
            InitRuntime();
        return true;
    }

    /// <summary>
    /// Builds the per-instance state for the graph. After an edit of the same graph, parameter values,
    /// layer weights and playing states that still exist are kept.
    /// </summary>
    void InitRuntime()
    {
        var g = graph!;
        bool keep = boundGraph == g && !restart;
        var oldValues = values;
        var oldLayers = layers;
        var oldNames = parameterNames;
        boundGraph = g;
        restart = false;
        boundVersion = g.Version;
        values = g.ParameterDefaults.ToArray();
        parameterNames = g.ParameterNames.ToArray();
        if (keep)
        {
            for (int i = 0; i < values.Length && i < oldValues.Length; i++)
                if (oldNames[i] == parameterNames[i])
                    values[i] = oldValues[i];
        }
        layers = new LayerRun[g.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var def = g.Layers[i];
            var l = new LayerRun(def) { Weight = def.Weight };
            var start = def.DefaultState;
            l.HasState = start != null;
            if (start != null)
                l.Current = Playback.Enter(start.Index, 0f);
            if (keep && i < oldLayers.Length && oldLayers[i].HasState && oldLayers[i].Current.State < def.StateList.Count)
            {
                var old = oldLayers[i];
                l.Weight = old.Weight;
                l.Current = old.Current;
                if (old.Fading && old.Next.State < def.StateList.Count)
                {
                    l.Next = old.Next;
                    l.Fading = true;
                    l.FadeElapsed = old.FadeElapsed;
                    l.FadeDuration = old.FadeDuration;
                }
            }
            layers[i] = l;
        }
        ResolveClips();
        if (bonesBound)
            BindMasks();
        poseDirty = true;
    }

    internal void WarnNoReceiver(string method)
    {
        if (graph == null || graph.FirstWarning("event", method))
            Log.Warning("No behaviour on '" + Name + "' takes the clip event '" + method + "'");
    }

}
