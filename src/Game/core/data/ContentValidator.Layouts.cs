/// <summary>
/// The rules of the hand-made layouts: known templates, unique ids, references that name pieces, the
/// initializers' own needs, pieces within the road's lanes and the layout's length, and one layout per
/// level (the first in file-name order is placed, so a later one is a slip) and one fixed layout.
/// </summary>
public sealed partial class ContentValidator
{
    /// <summary>The fewest elements each variation needs.</summary>
    public const int MinAlternateElements = 2, MinCurveElements = 3, MinMoveElements = 1;

    /// <summary>The only level index a fixed layout can stand for.</summary>
    public const int FixedLayoutLevel = 3;

    /// <summary>What the layouts accepted so far took: a level each, and the fixed one.</summary>
    public sealed class LayoutClaims
    {
        /// <summary>
        /// Layout path by level index. An entry is added only at the end of Layout, by a file that
        /// passed every other rule.
        /// </summary>
        internal readonly Dictionary<int, string> Levels = new();
        internal string? Fixed;
    }

    /// <summary>
    /// Checks one layout in two walks over its pieces. The first gathers the ids and tests each
    /// piece's own fields; the second tests the initializers, which may name a piece further down
    /// the file, so it needs the full id table. The claims object must be the same one for the
    /// whole run of layouts, because it is what carries a taken level from one file to the next.
    /// </summary>
    public void Layout(string file, LayoutFile f, float roadWidth, LayoutClaims claims)
    {
        // The problem list is shared with the other content files, so the count at entry is what
        // later tells whether this layout added any.
        int before = problems.All.Count;
        if (f.Level < 0)
            Error(file, "$.level", "level index " + f.Level + " must be 0 or more");
        // The comparison is written as a negated "above" so that NaN, which fails every
        // comparison, is reported too. The other range tests here use the same form.
        if (!(f.Size > 0f))
            Error(file, "$.size", "size " + F(f.Size) + " must be above 0");
        if (f.Fixed && f.Level != FixedLayoutLevel)
            Error(file, "$.fixed", "only a layout of level index " + FixedLayoutLevel + " can be the fixed one, not " + f.Level);
        if (f.Pieces.Count == 0)
            Error(file, "$.pieces", "a layout needs at least one piece");

        // Keeps the piece for resolving references and its JSON path for the duplicate message.
        // Ids differ by case.
        var ids = new Dictionary<string, (LayoutPiece Piece, string At)>(StringComparer.Ordinal);
        Pieces(f.Pieces, null, "$.pieces", (piece, parent, at) =>
        {
            // An empty template is allowed: such a piece is a holder, and the messages below call
            // it that.
            if (piece.Template.Length > 0 && !LayoutPieces.Names.Contains(piece.Template))
                Error(file, at + ".template", "unknown template '" + piece.Template + "'");
            if (piece.Id.Length > 0)
            {
                // The first piece keeps the id, so references to a duplicated id resolve to that
                // one and the rest of the checks can go on.
                if (ids.TryGetValue(piece.Id, out var first))
                    Error(file, at + ".id", "duplicate id " + piece.Id + " (first at " + first.At + ")");
                else
                    ids[piece.Id] = (piece, at);
            }
            if (!(piece.Scale.X > 0f && piece.Scale.Y > 0f && piece.Scale.Z > 0f))
                Error(file, at + ".scale", "every scale must be above 0");
            // Only top-level pieces are held to the road and to the layout's length. With a road
            // width of 10, x from -5 to 5 passes, both ends included.
            if (parent == null && !(MathF.Abs(piece.Position.X) <= roadWidth / 2f))
                Error(file, at + ".position", "x " + F(piece.Position.X) + " lies off the road (|x| above " + F(roadWidth / 2f) + ")");
            // Skipped when the size itself is bad, so that one mistake isn't repeated for each
            // top-level piece.
            if (parent == null && f.Size > 0f && !(piece.Position.Z >= 0f && piece.Position.Z <= f.Size))
                Error(file, at + ".position", "z " + F(piece.Position.Z) + " lies outside the layout (0 to its size " + F(f.Size) + ")");
        });

        // Resolves a reference to its piece. Only the text before the first slash is looked up:
        // "glove/2" finds the piece with id "glove", and the part behind the slash isn't checked
        // here. A null result means the error has been added already, so callers just skip their
        // further tests.
        LayoutPiece? Ref(string at, string reference)
        {
            string id = reference.Split('/')[0];
            if (reference.Length == 0)
                Error(file, at, "names no piece");
            else if (ids.TryGetValue(id, out var hit))
                return hit.Piece;
            else
                Error(file, at, "unknown piece id '" + id + "'");
            return null;
        }

        // Tests the template of the piece the reference resolves to. An unresolved reference gets
        // no second error, since the pattern fails on null.
        void Pedestrian(string at, string reference)
        {
            if (Ref(at, reference) is { } p && !LayoutPieces.Pedestrians.Contains(p.Template))
                Error(file, at, "'" + reference + "' is no pedestrian (a " + (p.Template.Length > 0 ? p.Template : "holder") + ")");
        }

        // Both codes are closed ranges of whole numbers, shared by single pedestrians and groups.
        // The negative values leave the choice open among several kinds.
        void Kinds(string at, int type, int visual)
        {
            if (type is < -1 or > 2)
                Error(file, at + ".type", "type " + type + " must be -1 (idle or walking), 0 idle, 1 walking or 2 cycling");
            if (visual is < -2 or > 2)
                Error(file, at + ".visual", "visual " + visual + " must be -2 (man or woman), -1 (any), 0 man, 1 athletic or 2 woman");
        }

        // Checks the pieces a variation acts on. Too few elements doesn't end the check, so bad
        // references in a short list are reported in the same run.
        void Elements(string at, LayoutPiece owner, List<string> elements, int min)
        {
            if (elements.Count < min)
                Error(file, at + ".elements", elements.Count + " elements; this variation needs at least " + min);
            for (int e = 0; e < elements.Count; e++)
            {
                // A child piece, or a part of the piece's own template ("glove/2").
                bool part = owner.Id.Length > 0 && elements[e].StartsWith(owner.Id + "/", StringComparison.Ordinal);
                // With owner id "glove", the element "glove/2" resolves to the owner itself, which
                // isn't among its own children; the part flag is what lets it through. Otherwise
                // the piece must be a direct child, compared by identity, so a grandchild is
                // reported.
                if (Ref(at + ".elements[" + e + "]", elements[e]) is { } p && !part && !owner.Children.Exists(c => ReferenceEquals(c, p)))
                    Error(file, at + ".elements[" + e + "]", "'" + elements[e] + "' is neither a child piece nor a part of the piece with the variation");
            }
        }

        // Second walk, possible only now that the id table is complete.
        Pieces(f.Pieces, null, "$.pieces", (piece, _, pieceAt) =>
        {
            for (int i = 0; i < piece.Initializers.Count; i++)
            {
                string at = pieceAt + ".initializers[" + i + "]";
                switch (piece.Initializers[i])
                {
                    case PedestrianInit p:
                        if (!LayoutPieces.Pedestrians.Contains(piece.Template))
                            Error(file, at, "a pedestrian initializer needs a pedestrian piece, not " + (piece.Template.Length > 0 ? "'" + piece.Template + "'" : "a holder"));
                        Kinds(at, p.Type, p.Visual);
                        // Looking at something is optional, and Ref reports an empty reference as
                        // an error, so it is called only for a name that was given.
                        if (p.LookAt.Length > 0)
                            Ref(at + ".lookAt", p.LookAt);
                        break;
                    case PedestrianGroupInit g:
                        Kinds(at, g.Type, g.Visual);
                        if (g.Peds.Count == 0)
                            Error(file, at + ".peds", "a group needs at least one pedestrian");
                        for (int k = 0; k < g.Peds.Count; k++)
                            Pedestrian(at + ".peds[" + k + "]", g.Peds[k]);
                        break;
                    case SawInit s:
                        if (piece.Template != HazardTemplates.Saw)
                            Error(file, at, "a saw initializer needs a saw piece, not " + (piece.Template.Length > 0 ? "'" + piece.Template + "'" : "a holder"));
                        // A missing span and a span out of range get separate messages; the
                        // pattern unwraps the nullable value for the range test.
                        if (s.Span is not float span)
                            Error(file, at + ".span", "a saw needs its span");
                        else if (!(span > 0f && span <= 1f))
                            Error(file, at + ".span", "span " + F(span) + " must be above 0 and at most 1");
                        if (!(s.Scale > 0f))
                            Error(file, at + ".scale", "scale " + F(s.Scale) + " must be above 0");
                        break;
                    case RandomXInit r:
                        if (!(r.Percent >= 0f && r.Percent <= 1f))
                            Error(file, at + ".percent", "percent " + F(r.Percent) + " must be 0 to 1");
                        break;
                    case SwapInit w:
                        // Both references are resolved before they are compared, so two bad names
                        // give two errors. If only the first fails, a is null and can't equal b,
                        // which avoids a false "swaps with itself".
                        var a = Ref(at + ".pos1", w.Pos1);
                        if (Ref(at + ".pos2", w.Pos2) is { } b && ReferenceEquals(a, b))
                            Error(file, at + ".pos2", "swaps a piece with itself");
                        break;
                    // The value range holds for each kind of variation, so it is tested on the
                    // base type before the branches pick the rules of the derived one.
                    case VariationInit v:
                        if (!(v.Value >= 0f && v.Value <= 1f))
                            Error(file, at + ".value", "value " + F(v.Value) + " must be 0 to 1");
                        if (v is AlternateXInit alt)
                            Elements(at, piece, alt.Elements, MinAlternateElements);
                        else if (v is CurveInit curve)
                            Elements(at, piece, curve.Elements, MinCurveElements);
                        else if (v is MoveXInit move)
                            Elements(at, piece, move.Elements, MinMoveElements);
                        else if (v is BridgeInit bridge)
                        {
                            // A bridge has three named roles in place of an element list. Each
                            // must resolve, but none has to be a child of the piece.
                            Ref(at + ".root", bridge.Root);
                            Ref(at + ".up", bridge.Up);
                            Ref(at + ".down", bridge.Down);
                        }
                        break;
                }
            }
        });

        // A layout with any problem claims nothing. If the first file for level 2 is broken, the
        // next one for level 2 can still take the place.
        if (problems.All.Count > before)
            return;
        // A fixed layout takes only the fixed slot and leaves its level index free, so a fixed and
        // an ordinary layout of level index 3 can stand side by side.
        if (f.Fixed)
        {
            if (claims.Fixed != null)
                Error(file, "$.fixed", "a second fixed layout (the first is " + ContentFiles.DisplayName(claims.Fixed) + ")");
            else
                claims.Fixed = file;
        }
        else if (claims.Levels.TryGetValue(f.Level, out var taken))
            Error(file, "$.level", "level index " + f.Level + " already has a layout (" + ContentFiles.DisplayName(taken) + ", placed first)");
        else
            claims.Levels[f.Level] = file;
    }

    /// <summary>
    /// Walks the tree depth first, each piece before its children, and builds the JSON path on the
    /// way: the second child of the first piece is "$.pieces[0].children[1]". The visitor gets null
    /// as the parent of a top-level piece, which is how the position rules recognise one.
    /// </summary>
    static void Pieces(List<LayoutPiece> pieces, LayoutPiece? parent, string at, Action<LayoutPiece, LayoutPiece?, string> visit)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            string here = at + "[" + i + "]";
            visit(pieces[i], parent, here);
            Pieces(pieces[i].Children, pieces[i], here + ".children", visit);
        }
    }
}
