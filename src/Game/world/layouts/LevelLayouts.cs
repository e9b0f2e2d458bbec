/// <summary>
/// Compiles the loaded layout files into templates: each piece's template placed under its parent with
/// its pose, the initializers attached with their references resolved, and the variations applied once.
/// </summary>
public static class LevelLayouts
{
    /// <summary>The listed layouts in file-name order, and the fixed one, from the loaded content.</summary>
    public static void Fill(LevelCreator creator)
    {
        // Each pass appends to BoxLevelsPrefab without clearing it, so a second call on the same
        // creator would list the layouts twice.
        foreach (var (path, layout) in GameContent.Layouts)
        {
            var compiled = Compile(path, layout);
            // A fixed layout stays out of the list. If several are marked fixed, the last one
            // enumerated is kept.
            if (layout.Fixed)
                creator.m_FixedLevel4 = compiled;
            else
                creator.BoxLevelsPrefab.Add(compiled);
        }
    }

    /// <summary>
    /// Level and length travel twice, on this record and on the root's LevelPrefab, so both can be
    /// read with or without a built node. The name drops folder and extension: "a/road3.json" gives
    /// "Layout road3".
    /// </summary>
    public static LayoutTemplate Compile(string path, LayoutFile layout) =>
        new(new Template("Layout " + Path.GetFileNameWithoutExtension(path), root => Build(root, path, layout)), layout.Level, layout.Size);

    /// <summary>
    /// Works in two passes: Place builds the whole tree and fills ids, then Attach adds the
    /// initializers. Attaching while placing would break references to pieces listed later in the
    /// layout.
    /// </summary>
    static void Build(SceneObject root, string path, LayoutFile layout)
    {
        root.Add<LevelPrefab>(p =>
        {
            p.Level = layout.Level;
            p.Size = layout.Size;
        });
        // Ids are compared by exact case, so "Car" and "car" are two pieces.
        var ids = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var placed = new List<(LayoutPiece Piece, SceneObject Node)>();
        Place(root, layout.Pieces, ids, placed);

        // A reference is an id, optionally followed by child indices counted from 0: "cart/0/2" is
        // the third child of the first child of the piece "cart".
        SceneObject? Ref(string reference)
        {
            var parts = reference.Split('/');
            if (!ids.TryGetValue(parts[0], out var node))
                return Missing(reference);
            for (int i = 1; i < parts.Length; i++)
            {
                // NumberStyles.None refuses signs and spaces, so the index can't be negative and
                // only the upper bound needs a check. An empty step, as in "cart/", fails to parse
                // too.
                if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int child) || child >= node.ChildCount)
                    return Missing(reference);
                node = node.Child(child);
            }
            return node;
        }

        SceneObject? Missing(string reference)
        {
            Log.Warning(ContentFiles.DisplayName(path) + ": no piece '" + reference + "'; the reference stays empty");
            return null;
        }

        // A reference that isn't found keeps its place as null, so the result has the same length
        // and order as the input and its users must accept null entries.
        List<SceneObject?> Refs(List<string> references) => references.Select(Ref).ToList();

        // Runs in placement order, parents before their children, and within a piece in listed
        // order. The order matters because variations act at once on the nodes as they then stand.
        foreach (var (piece, node) in placed)
            foreach (var init in piece.Initializers)
                Attach(node, init, Ref, Refs);
    }

    /// <summary>
    /// Walks depth first and records each piece before its children.
    /// </summary>
    static void Place(SceneObject parent, List<LayoutPiece> pieces, Dictionary<string, SceneObject> ids, List<(LayoutPiece, SceneObject)> placed)
    {
        foreach (var piece in pieces)
        {
            SceneObject node;
            // A piece without a template, or whose template isn't found, becomes an empty node, so
            // its children still have a parent to hang from.
            if (piece.Template.Length > 0 && Templates.Get(piece.Template) is { } template)
                node = template.BuildDetached();
            else
                node = SceneObject.CreateDetached(piece.Id.Length > 0 ? piece.Id : "Holder");
            var own = node.Transform;
            // The template's own rotation and scale are read before parenting and combined with
            // the piece's below. Position is replaced, yaw is applied on top of the own rotation,
            // and scales multiply: 2 in the template and 1.5 in the piece give 3.
            var (ownRotation, ownScale) = (own.LocalRotation, own.LocalScale);
            node.SetParent(parent, false);
            own.LocalPosition = piece.Position;
            own.LocalRotation = MathX.Euler(0f, piece.Yaw, 0f) * ownRotation;
            own.LocalScale = ownScale * piece.Scale;
            // A repeated id replaces the earlier entry, so references reach the piece placed last.
            if (piece.Id.Length > 0)
                ids[piece.Id] = node;
            placed.Add((piece, node));
            Place(node, piece.Children, ids, placed);
        }
    }

    static void Attach(SceneObject node, LayoutInitializer init, Func<string, SceneObject?> one, Func<List<string>, List<SceneObject?>> many)
    {
        switch (init)
        {
            case PedestrianInit p:
                node.Add<PedsInitializer>(i =>
                {
                    i._type = (PedestrianScript.PedBehaviourType)p.Type;
                    i._visual = (PedestrianScript.PedVisualType)p.Visual;
                    i._forward = p.Forward;
                    // An empty LookAt means no target; the length check keeps it from being logged
                    // as a missing piece.
                    i._lookAt = p.LookAt.Length > 0 ? one(p.LookAt)?.Transform : null;
                });
                break;
            case PedestrianGroupInit g:
                node.Add<PedsGroupInitializer>(i =>
                {
                    i._type = (PedestrianScript.PedBehaviourType)g.Type;
                    i._visual = (PedestrianScript.PedVisualType)g.Visual;
                    i._forward = g.Forward;
                    // Members that weren't found, or whose node has no PedestrianScript, are left
                    // out of the group.
                    foreach (var member in many(g.Peds))
                        if (member?.Get<PedestrianScript>() is { } ped)
                            i._peds.Add(ped);
                });
                break;
            case SawInit s:
                node.Add<CutterInitializer>(c =>
                {
                    c._cutter = node.Get<CutterScript>();
                    c._moving = s.Moving;
                    c._StartDir = s.StartDir;
                    c._scale = s.Scale;
                    c._speed = s.Speed;
                    c._span = s.Span ?? 0f;
                });
                break;
            case RandomXInit r:
                node.Add<DoRandomXPos>(d => d.Percent = r.Percent);
                break;
            case SwapInit w:
                node.Add<RandomAlternatePositionOnAwake>(a =>
                {
                    // If either reference stays null, RandomAlternatePositionOnAwake makes no
                    // swap.
                    a.pos1 = one(w.Pos1)?.Transform;
                    a.pos2 = one(w.Pos2)?.Transform;
                });
                break;
            case VariationInit v:
                // A variation kind without an arm here stops the build with an exception, whereas
                // an initializer that matches no case of the outer switch is passed over.
                AbstractVariationHandler handler = v switch
                {
                    AlternateXInit a => node.Add<AlternateXVariation>(h => h.ElementsToAlternate = many(a.Elements)),
                    CurveInit c => node.Add<CurveVariation>(h => h.ElementsToCurve = many(c.Elements)),
                    MoveXInit m => node.Add<MoveElementsXVariation>(h =>
                    {
                        h.MoveX = m.MoveX;
                        h.MoveY = m.MoveY;
                        h.MoveZ = m.MoveZ;
                        h.ElementsToMove = many(m.Elements);
                    }),
                    BridgeInit b => node.Add<BridgeVariation>(h =>
                    {
                        h.BridgeRoot = one(b.Root);
                        h.BridgeUp = one(b.Up);
                        h.BridgeDown = one(b.Down);
                    }),
                    _ => throw new InvalidOperationException("unknown variation " + v.GetType().Name),
                };
                // Variations on one node share a single LevelElement, each adding its handler to
                // the list.
                var element = node.Get<LevelElement>() ?? node.Add<LevelElement>();
                element.Variations.Add(handler);
                // The last variation's value wins: after 0.2 and then 0.8 this holds 0.8, though
                // the first handler was applied with 0.2. Only the new handler runs below, so
                // earlier ones aren't applied twice.
                element.CurrentVariation = v.Value;
                // Applied once here, as a designer freezes a variation into the layout.
                handler.DoVariation(v.Value);
                break;
        }
    }
}
