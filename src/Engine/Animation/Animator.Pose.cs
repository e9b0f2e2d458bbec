/*
 * Turns the animator's playing states into local transforms on its bones. Pose binds the bones if
 * needed, samples a layer's current and next states into weighted sums, lets StackLayer blend
 * those sums over the layers below, and finally writes the channels that changed. Bones are
 * numbered in the order Collect finds them, and the rest, sum and pose arrays, the masks and the
 * clip bindings all use that number, so BindBones renews them together. Overrides only change
 * which clip a graph slot plays; the curve-to-bone map follows when the slot is next sampled.
 */
namespace Slapway.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Flags combined in posed: 3 means rotation and position were posed and scale was left alone.
    /// </summary>
    const byte RotationBit = 1, PositionBit = 2, ScaleBit = 4;

    /// <summary>
    /// Remembers which bone each curve of a clip drives, so names are not looked up on every
    /// sample. It holds for one clip at one version; Binding builds a new one when either differs.
    /// </summary>
    sealed class SlotBinding(AnimationClip clip, int version, BoneCurve[] curves, int[] bones)
    {
        public readonly AnimationClip Clip = clip;
        public readonly int Version = version;
        public readonly BoneCurve[] Curves = curves;
        // Bone index per curve of the clip, -1 for bones this rig lacks.
        public readonly int[] Bones = bones;
    }

    Dictionary<string, AnimationClip>? overrides;
    /// <summary>
    /// Indexed by graph slot, in step with bindings: the override if there is one, else the graph's
    /// own clip.
    /// </summary>
    AnimationClip?[] clips = Array.Empty<AnimationClip?>();
    SlotBinding?[] bindings = Array.Empty<SlotBinding?>();

    bool bonesBound;
    // A clone's rest pose comes from its source (its own bones were copied mid-animation): the bone count it fits.
    int inheritedRest = -1;
    /// <summary>
    /// Parents come before their children, and index 0 is the animator's own node, whose path is
    /// empty.
    /// </summary>
    List<Transform> bones = new();
    List<string> bonePaths = new();
    Dictionary<string, int> boneByName = new();
    Dictionary<string, int> boneByPath = new();
    Quaternion[] restRotation = Array.Empty<Quaternion>();
    Vector3[] restPosition = Array.Empty<Vector3>();
    Vector3[] restScale = Array.Empty<Vector3>();

    // Scratch of one evaluation, sized by the bone count.
    Vector4[] accRotation = Array.Empty<Vector4>();
    Vector3[] accPosition = Array.Empty<Vector3>();
    Vector3[] accScale = Array.Empty<Vector3>();
    float[] weightRotation = Array.Empty<float>();
    float[] weightPosition = Array.Empty<float>();
    float[] weightScale = Array.Empty<float>();
    Quaternion[] poseRotation = Array.Empty<Quaternion>();
    Vector3[] posePosition = Array.Empty<Vector3>();
    Vector3[] poseScale = Array.Empty<Vector3>();
    /// <summary>
    /// A set bit means the matching pose entry was written during this pass. Where it is clear,
    /// StackLayer starts from the rest pose and the final loop leaves the bone's channel untouched.
    /// </summary>
    byte[] posed = Array.Empty<byte>();

    // ---- overrides ----

    /// <summary>Plays <paramref name="clip"/> wherever the graph uses the clip named <paramref name="slot"/> (none: the graph's own again).</summary>
    public void OverrideClip(string slot, AnimationClip? clip)
    {
        if (clip == null)
            overrides?.Remove(slot);
        else
            (overrides ??= new Dictionary<string, AnimationClip>())[slot] = clip;
        if (EnsureGraph())
        {
            // An override for an unknown slot is kept but has no effect, since ResolveClips looks
            // up only the graph's slot names.
            if (graph!.SlotIndex(slot) < 0)
                if (graph.FirstWarning("slot", slot))
                    Log.Warning("Graph '" + graph.Name + "' has no clip slot '" + slot + "'");
            ResolveClips();
            poseDirty = true;
        }
    }

    public void ClearOverrides()
    {
        overrides?.Clear();
        if (EnsureGraph())
            ResolveClips();
        poseDirty = true;
    }

    /// <summary>The clip that plays in a slot for this animator, or none for an unknown slot.</summary>
    public AnimationClip? ClipFor(string slot)
    {
        if (!EnsureGraph())
            return null;
        int i = graph!.SlotIndex(slot);
        return i >= 0 ? clips[i] : null;
    }

    /// <summary>
    /// Needs a graph, so callers check EnsureGraph first. When the slot count is unchanged the old
    /// bindings stay; Binding compares the clip reference and replaces those that no longer fit.
    /// </summary>
    void ResolveClips()
    {
        var slots = graph!.Slots;
        if (clips.Length != slots.Count)
        {
            clips = new AnimationClip?[slots.Count];
            bindings = new SlotBinding?[slots.Count];
        }
        for (int i = 0; i < slots.Count; i++)
            clips[i] = overrides != null && overrides.TryGetValue(slots[i].Name, out var o) ? o : slots[i];
    }

    // ---- bones ----

    /// <summary>A bone under the animator by name or '/'-path, or none.</summary>
    public Transform? Bone(string nameOrPath)
    {
        EnsureBones();
        int i = FindBone(nameOrPath);
        return i >= 0 ? bones[i] : null;
    }

    /// <summary>Collects the bones again after the hierarchy under the node changed (a new body, a lost limb).</summary>
    public void Rebind()
    {
        // Only marks the bones as stale; the next EnsureBones collects them, so several hierarchy
        // changes in a row cost one bind.
        bonesBound = false;
        poseDirty = true;
    }

    void EnsureBones()
    {
        if (!bonesBound && state.Node != null)
            BindBones();
    }

    void BindBones()
    {
        bonesBound = true;
        // A rebind keeps the rest pose of bones it knew: their current pose is an animated one.
        Dictionary<Transform, int>? known = null;
        if (bones.Count > 0)
        {
            // Maps each transform to its old index. This must happen before the lists are cleared,
            // because the old rest arrays are read by that index.
            known = new Dictionary<Transform, int>();
            for (int i = 0; i < bones.Count; i++)
                known[bones[i]] = i;
        }
        var oldRotation = restRotation;
        var oldPosition = restPosition;
        var oldScale = restScale;
        bones.Clear();
        bonePaths.Clear();
        boneByName.Clear();
        boneByPath.Clear();
        Collect(Node, "");
        int n = bones.Count;
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        restScale = new Vector3[n];
        // With equal counts the rest pose is taken over index by index: a source and a clone with
        // 20 bones each match 7 to 7. With 19 against 20 the clone's bones use the other two ways
        // below. The -1 afterwards makes this a one-time step, as a bind finds at least the root.
        bool inherit = inheritedRest == n;
        inheritedRest = -1;
        for (int i = 0; i < n; i++)
        {
            var t = bones[i];
            int old = -1;
            if (inherit)
                old = i;
            else if (known != null && known.TryGetValue(t, out int k))
                old = k;
            if (old >= 0)
            {
                restRotation[i] = oldRotation[old];
                restPosition[i] = oldPosition[old];
                restScale[i] = oldScale[old];
                continue;
            }
            // A bone seen for the first time takes its present local pose as its rest pose.
            restRotation[i] = t.LocalRotation;
            restPosition[i] = t.LocalPosition;
            restScale[i] = t.LocalScale;
        }
        accRotation = new Vector4[n];
        accPosition = new Vector3[n];
        accScale = new Vector3[n];
        weightRotation = new float[n];
        weightPosition = new float[n];
        weightScale = new float[n];
        poseRotation = new Quaternion[n];
        posePosition = new Vector3[n];
        poseScale = new Vector3[n];
        posed = new byte[n];
        // Bindings and masks hold indexes into the old bone list, so both must be renewed after a
        // new collection.
        Array.Clear(bindings);
        BindMasks();
    }

    // Depth first; a subtree with an animator of its own (a held prop) poses itself.
    void Collect(SceneObject node, string path)
    {
        // The count check lets the animator's own node through; without it the walk would stop at
        // the root.
        if (bones.Count > 0 && node.Get<Animator>() != null)
            return;
        int index = bones.Count;
        bones.Add(node.Transform);
        bonePaths.Add(path);
        // When names repeat, the first bone in depth-first order keeps the name; the others can
        // still be reached by path. Paths leave out the root's name, as in "Hips/Spine".
        boneByName.TryAdd(node.Name, index);
        boneByPath.TryAdd(path, index);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], path.Length == 0 ? children[i].Name : path + "/" + children[i].Name);
    }

    int FindBone(string key)
    {
        // A key with a slash must match a whole path from the root; any other key is matched by
        // name at any depth.
        if (key.Contains('/'))
            return boneByPath.TryGetValue(key, out int p) ? p : -1;
        return boneByName.TryGetValue(key, out int i) ? i : -1;
    }

    void BindMasks()
    {
        foreach (var l in layers)
        {
            var mask = l.Def.Mask;
            if (mask == null)
            {
                // No mask means the layer may pose the whole rig, whereas a mask without entries
                // gives all-false flags and blocks every bone.
                l.Mask = null;
                continue;
            }
            var flags = new bool[bones.Count];
            foreach (var (bone, withChildren) in mask.Entries)
            {
                int i = FindBone(bone);
                if (i < 0)
                {
                    if (graph!.FirstWarning("mask", bone))
                        Log.Warning("Mask of layer '" + l.Def.Name + "' names the bone '" + bone + "', missing under '" + Name + "'");
                    continue;
                }
                flags[i] = true;
                if (!withChildren)
                    continue;
                // The closing slash keeps "Arm" from also taking "ArmGuard", while the root's
                // empty prefix matches everything. Searching from i + 1 is enough because
                // descendants are collected after their parent.
                string prefix = bonePaths[i].Length == 0 ? "" : bonePaths[i] + "/";
                for (int j = i + 1; j < bones.Count; j++)
                    if (bonePaths[j].StartsWith(prefix, StringComparison.Ordinal))
                        flags[j] = true;
            }
            l.Mask = flags;
        }
    }

    SlotBinding? Binding(int slot)
    {
        var clip = clips[slot];
        if (clip == null)
            return null;
        var b = bindings[slot];
        if (b != null && ReferenceEquals(b.Clip, clip) && b.Version == clip.Version)
            return b;
        var curves = clip.CurveList.ToArray();
        var map = new int[curves.Length];
        // A bone this rig lacks becomes -1 and SampleClip skips its curve, so one clip can serve
        // different bodies.
        for (int i = 0; i < map.Length; i++)
            map[i] = FindBone(curves[i].Bone);
        b = new SlotBinding(clip, clip.Version, curves, map);
        bindings[slot] = b;
        return b;
    }

    // ---- evaluation ----

    bool Culled()
    {
        // A distance of zero or less turns culling off, as does a missing view point. Squared
        // distances are compared to spare a square root.
        if (CullDistance <= 0f)
            return false;
        var view = Animators.M.ViewPoint;
        return view.HasValue && Vector3.DistanceSquared(Transform.Position, view.Value) > CullDistance * CullDistance;
    }

    /// <summary>Samples every layer, stacks them by weight and mask, and writes the posed bones.</summary>
    void Pose()
    {
        poseDirty = false;
        if (PoseHeld || Culled())
            return;
        EnsureBones();
        int n = bones.Count;
        // Every pass starts from the rest pose, not from the last frame's result, so partial
        // weights do not pile up over time.
        Array.Clear(posed);
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (!l.HasState || l.Weight <= 0f)
                continue;
            float fade = l.FadeWeight;
            // The two shares add up to 1: a fade of 0.3 samples the current state at 0.7 and the
            // next at 0.3.
            SampleState(l, l.Current, 1f - fade);
            if (l.Fading)
                SampleState(l, l.Next, fade);
            StackLayer(l.Weight, l.Mask, n);
        }
        for (int i = 0; i < n; i++)
        {
            byte f = posed[i];
            if (f == 0)
                continue;
            var t = bones[i];
            // A bone destroyed since the last bind keeps its index, so it is passed over here.
            if (t.Node.Destroyed)
                continue;
            // Unchanged values are not written, so held poses cost no dirty marks.
            if ((f & PositionBit) != 0 && t.LocalPosition != posePosition[i])
                t.SetLocalPose(posePosition[i], (f & RotationBit) != 0 ? poseRotation[i] : t.LocalRotation);
            else if ((f & RotationBit) != 0 && t.LocalRotation != poseRotation[i])
                t.LocalRotation = poseRotation[i];
            if ((f & ScaleBit) != 0 && t.LocalScale != poseScale[i])
                t.LocalScale = poseScale[i];
        }
    }

    void SampleState(LayerRun l, in Playback p, float weight)
    {
        if (weight <= 0f)
            return;
        // A state with neither a clip nor blend points adds no weight; StackLayer then fills its
        // share from the pose below.
        var s = l.Def.StateList[p.State];
        if (s.Clip != null)
        {
            SampleClip(s.SlotIndex, p.Time, weight);
            return;
        }
        var blend = s.Blend;
        if (blend == null || blend.Points.Count == 0)
            return;
        // Splits the state's weight between two blend points: 0.6 with wb at 0.25 gives 0.45 to a
        // and 0.15 to b.
        blend.Weights(BlendValue(blend), out int a, out int b, out float wb);
        SampleClip(blend.Slots[a], p.Time, weight * (1f - wb));
        if (wb > 0f)
            SampleClip(blend.Slots[b], p.Time, weight * wb);
    }

    void SampleClip(int slot, double normalisedTime, float weight)
    {
        if (weight <= 0f)
            return;
        var binding = Binding(slot);
        if (binding == null)
            return;
        var clip = binding.Clip;
        // At 2.75 a looping clip is at phase 0.75 and any other rests at its end, 1. With a length
        // of 2 seconds those are 1.5 s and 2 s. The fraction is taken as a double, so many loops
        // do not coarsen it.
        double phase = clip.Loop ? normalisedTime - Math.Floor(normalisedTime) : Math.Clamp(normalisedTime, 0.0, 1.0);
        float time = (float)phase * clip.Length;
        var curves = binding.Curves;
        var map = binding.Bones;
        for (int i = 0; i < map.Length && i < curves.Length; i++)
        {
            int b = map[i];
            if (b < 0)
                continue;
            var c = curves[i];
            // Channels are weighted separately; one without keys adds nothing and so does not pull
            // the bone towards zero.
            if (c.Rotation.Count > 0)
            {
                var q = c.Rotation.Sample(time);
                // One hemisphere, so weighted sums of rotations do not cancel out.
                if (Quaternion.Dot(q, restRotation[b]) < 0f)
                    q = Quaternion.Negate(q);
                accRotation[b] += new Vector4(q.X, q.Y, q.Z, q.W) * weight;
                weightRotation[b] += weight;
            }
            if (c.Position.Count > 0)
            {
                accPosition[b] += c.Position.Sample(time) * weight;
                weightPosition[b] += weight;
            }
            if (c.Scale.Count > 0)
            {
                accScale[b] += c.Scale.Sample(time) * weight;
                weightScale[b] += weight;
            }
        }
    }

    /// <summary>
    /// Lays one layer's pose over the stack and empties the sums for the next layer. Where only part
    /// of the layer's weight posed a bone (a fade from an empty state, a blend clip lacking it), the
    /// pose below fills the gap (the rest pose on the first layer), so nothing snaps or drifts.
    /// </summary>
    void StackLayer(float layerWeight, bool[]? mask, int n)
    {
        for (int b = 0; b < n; b++)
        {
            if (mask != null && !mask[b])
            {
                // Masked bones were sampled too, and their sums would otherwise leak into the next
                // layer.
                ClearSums(b);
                continue;
            }
            float w = weightRotation[b];
            if (w > 0f)
            {
                weightRotation[b] = 0f;
                var r = restRotation[b];
                var below = (posed[b] & RotationBit) != 0 ? poseRotation[b] : r;
                var v = accRotation[b];
                accRotation[b] = default;
                if (w < 1f)
                {
                    // The sums lie in the rest pose's hemisphere.
                    var fill = Quaternion.Dot(below, r) < 0f ? Quaternion.Negate(below) : below;
                    // Tops the sum up to full weight: at w = 0.7 the pose below supplies the other
                    // 0.3.
                    v += new Vector4(fill.X, fill.Y, fill.Z, fill.W) * (1f - w);
                }
                float len = v.Length();
                // Normalising makes the weighted sum a rotation again. If opposing rotations
                // cancel to almost nothing, the pose below is used instead of dividing by nearly
                // zero.
                var q = len > 1e-6f ? new Quaternion(v.X / len, v.Y / len, v.Z / len, v.W / len) : below;
                poseRotation[b] = layerWeight >= 1f ? q : Quaternion.Slerp(below, q, layerWeight);
                posed[b] |= RotationBit;
            }
            w = weightPosition[b];
            if (w > 0f)
            {
                weightPosition[b] = 0f;
                var below = (posed[b] & PositionBit) != 0 ? posePosition[b] : restPosition[b];
                // Example: one clip at weight 0.25 with position 4 sums to 1; over a pose of 2
                // this gives 1 + 2 * 0.75 = 2.5. A layer weight of 0.5 then moves the bone
                // halfway, to 2.25.
                var v = accPosition[b] + below * MathF.Max(0f, 1f - w);
                accPosition[b] = default;
                posePosition[b] = layerWeight >= 1f ? v : Vector3.Lerp(below, v, layerWeight);
                posed[b] |= PositionBit;
            }
            w = weightScale[b];
            if (w > 0f)
            {
                weightScale[b] = 0f;
                var below = (posed[b] & ScaleBit) != 0 ? poseScale[b] : restScale[b];
                var v = accScale[b] + below * MathF.Max(0f, 1f - w);
                accScale[b] = default;
                poseScale[b] = layerWeight >= 1f ? v : Vector3.Lerp(below, v, layerWeight);
                posed[b] |= ScaleBit;
            }
        }
    }

    void ClearSums(int b)
    {
        accRotation[b] = default;
        accPosition[b] = default;
        accScale[b] = default;
        weightRotation[b] = 0f;
        weightPosition[b] = 0f;
        weightScale[b] = 0f;
    }
}
