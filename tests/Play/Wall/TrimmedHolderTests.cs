/*
 * Checks a pool that takes holders off a climbing wall and hands them out again. Each test builds
 * its own wall and TrimmedHolders, then follows holders through Takes, Trim and Take while
 * StepFrames moves time on. The longest one wears a holder out, trims it, takes it back and
 * compares it with a fresh Instantiate of the same template. That comparison rests on Snapshot,
 * which walks the holder's tree through Node and turns field values into text with Format and
 * PathOf, so two separate objects can be compared row by row.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

/// <summary>
/// A long wall hands the plain holders its trim takes off out again for the next holders: one that
/// comes back must be in the state of a new copy of its template, whatever it went through on the
/// wall, and must leave the wall when a destroyed one would.
/// </summary>
public sealed class TrimmedHolderTests
{
    /// <summary>
    /// Ordering matters throughout: the holder is dirtied, trimmed, parked at the frame's end,
    /// taken after a physics step and snapshotted, and only then is the fresh copy made.
    /// </summary>
    [Fact]
    public void A_holder_handed_out_again_is_field_for_field_a_new_copy_of_its_template()
    {
        using var wall = new ModeWall(GameType.Infinity);
        wall.Init();
        var builder = (InfinityStageBuilder)wall.Builder;
        HolderProvider provider = wall.Provider;
        Holder template = provider._holder!;
        // The test has its own instance, so the Count checked below covers only what is trimmed
        // here.
        var trimmed = new TrimmedHolders(builder.transform, builder, template);

        // Used as play uses a holder: a column, a side and an item, listeners, lines, grabbed, an item lent.
        Holder used = EngineObject.Instantiate(template);
        used.Init(new HolderProperty { _xIndex = 2, _itemType = FieldItemType.Coin, _touchAndRetire = true }, wall.Anchor, handSide: true, holderIndex: 7);
        used.OnHolderActive.Listener += () => { };
        used.OnHolderReset.Listener += () => { };
        used._holderGuideLine = EngineObject.Instantiate(provider._holderGuideLine[1]!, wall.Anchor);
        used._holderRankLine = EngineObject.Instantiate(provider._holderRankLine!, wall.Anchor);
        used.Active();
        used.AttachInstantItem(FieldItemType.Trophy);
        used.ObsList.Add(used._holderGuideLine.transform);
        // Shifts the position by an amount instead of setting it, so it differs from the earlier
        // value whatever that was.
        used._itemPos += new System.Numerics.Vector3(0.5f, 0f, 0f);

        // Before the first frame's end the wall counts as in a frame: the holder stays to its end.
        trimmed.Trim(used);
        Assert.True(used.gameObject.activeInHierarchy);
        Assert.Same(wall.Anchor, used.Trans.parent);
        Assert.Contains(used, provider.AllHolder);
        // Finishing the frame lets the pending trim happen: the holder goes inactive, leaves the
        // provider's list and is counted.
        wall.Host.StepFrames(1);
        Assert.False(used.gameObject.activeInHierarchy);
        Assert.DoesNotContain(used, provider.AllHolder);
        Assert.Equal(1, trimmed.Count);

        // Only after a physics step has run since it was parked does it come out.
        float parkedAt = Time.fixedTime;
        // A frame may pass without a physics step, so Take is tried once here and again after each
        // of up to three frames. The check inside the loop allows a null only while fixed time
        // still equals parkedAt.
        Holder? taken = trimmed.Take();
        for (int frame = 0; taken == null && frame < 3; frame++)
        {
            Assert.Equal(parkedAt, Time.fixedTime);
            wall.Host.StepFrames(1);
            taken = trimmed.Take();
        }
        Assert.Same(used, taken);
        Assert.True(Time.fixedTime > parkedAt);
        // Must be read before the fresh copy is made: Snapshot records whether the holder is last
        // in the holder and collider lists, and a new copy would take those places.
        List<(string what, string value)> reused = Snapshot(taken!, provider);

        // Making a copy must draw nothing from the shared random source; otherwise reusing a
        // holder in place of a new one would shift every later draw.
        RandomState before = RandomSource.state;
        Holder fresh = EngineObject.Instantiate(template);
        List<(string what, string value)> made = Snapshot(fresh, provider);
        Assert.Equal(before, RandomSource.state);

        // Guards against a comparison that passes because reflection found next to nothing.
        Assert.True(made.Count > 40, $"only {made.Count} fields compared");
        // Zip pairs rows by position and stops at the shorter list, so names and order have to
        // agree first.
        Assert.Equal(made.Select(r => r.what), reused.Select(r => r.what));
        var differ = made.Zip(reused).Where(p => p.First.value != p.Second.value)
            .Select(p => $"{p.First.what}: new {p.First.value}, handed out {p.Second.value}").ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    /// <summary>
    /// Here a frame is finished before Trim, and none is stepped afterwards, so the assertions see
    /// what Trim did by itself.
    /// </summary>
    [Fact]
    public void Between_frames_a_trimmed_holder_leaves_at_once_as_a_destroyed_one_would()
    {
        using var wall = new ModeWall(GameType.Infinity);
        wall.Init();
        var builder = (InfinityStageBuilder)wall.Builder;
        var trimmed = new TrimmedHolders(builder.transform, builder, wall.Provider._holder!);
        wall.Host.StepFrames(1);
        Holder holder = wall.Holders()[^1];

        Assert.True(trimmed.Takes(holder));
        trimmed.Trim(holder);

        Assert.False(holder.gameObject.activeInHierarchy);
        Assert.DoesNotContain(holder, wall.Provider.AllHolder);
        Assert.Equal(1, trimmed.Count);
    }

    /// <summary>
    /// Only asks Takes and trims nothing, so the answers do not affect one another.
    /// </summary>
    [Fact]
    public void The_first_the_held_and_holders_with_events_are_not_kept()
    {
        using var wall = new ModeWall(GameType.Infinity);
        wall.Init();
        var builder = (InfinityStageBuilder)wall.Builder;
        var trimmed = new TrimmedHolders(builder.transform, builder, wall.Provider._holder!);
        List<Holder> holders = wall.Holders();
        Holder withEvent = holders[3];
        withEvent._property.AddEvent(new HolderEvent { _type = HolderEventType.RockFall });
        wall.Body.held = holders[5];
        // Copied from a different template than the one the pool was given.
        Holder bone = EngineObject.Instantiate(wall.Provider._holderBone!, wall.Anchor);

        Assert.False(trimmed.Takes(builder.GetFirstHolder()!));
        Assert.False(trimmed.Takes(withEvent));
        Assert.False(trimmed.Takes(holders[5]));
        Assert.False(trimmed.Takes(bone));
        // The plain neighbour between the two refused holders shows that the event and the grip
        // cause the refusals.
        Assert.True(trimmed.Takes(holders[4]));
    }

    // Every node's state and transform, every component's switch and public fields, and every field
    // of the game's own components; what lies in the holder's own tree by its path.
    private static List<(string what, string value)> Snapshot(Holder holder, HolderProvider provider)
    {
        Transform root = holder.transform;
        var rows = new List<(string, string)>
        {
            ("parent", root.parent == null ? "a root of " + root.gameObject.scene?.name : root.parent.name),
            ("joined the holder list last", ReferenceEquals(provider.AllHolder[^1], holder).ToString()),
            ("collider listed last", ReferenceEquals(PhysicsWorld.current.colliders[^1], holder.GetComponent<Collider>()).ToString()),
        };
        Node(root, root, "holder", rows);
        return rows;
    }

    /// <summary>
    /// Adds rows for one node, then recurses into its children in order, so equal trees give equal
    /// row names in equal order.
    /// </summary>
    private static void Node(Transform t, Transform root, string path, List<(string, string)> rows)
    {
        GameObject go = t.gameObject;
        rows.Add(($"{path} active", $"{go.activeSelf} {go.activeInHierarchy}"));
        rows.Add(($"{path} name and layer", $"{go.name} {go.layer}"));
        rows.Add(($"{path} local transform", string.Create(CultureInfo.InvariantCulture, $"{t.localPosition} {t.localRotation} {t.localScale}")));
        foreach (Component c in go.GetComponents<Component>())
        {
            if (c is Transform) continue;
            string at = $"{path} {c.GetType().Name}";
            if (c is Behaviour b) rows.Add(($"{at} enabled", b.enabled.ToString()));
            if (c is Renderer r) rows.Add(($"{at} listed to draw", Renderer.enabledRenderers.Contains(r).ToString()));
            // Climbs the base types because reflection on a derived type leaves out private fields
            // declared in its bases; DeclaredOnly keeps a field from being listed twice.
            for (Type? type = c.GetType(); type != null && type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType)
            {
                bool ours = type.Namespace?.StartsWith("QorvPackage", StringComparison.Ordinal) ?? false;
                BindingFlags flags = BindingFlags.Instance | BindingFlags.DeclaredOnly | BindingFlags.Public | (ours ? BindingFlags.NonPublic : 0);
                foreach (FieldInfo f in type.GetFields(flags))
                {
                    object? value = f.GetValue(c);
                    // A list made on first use and one emptied read alike.
                    rows.Add(($"{at}.{f.Name}", value is null && typeof(IList).IsAssignableFrom(f.FieldType) ? "[]" : Format(value, root, 0)));
                }
            }
        }
        for (int i = 0; i < t.childCount; i++) Node(t.GetChild(i), root, $"{path}/{t.GetChild(i).name}", rows);
    }

    /// <summary>
    /// Turns a value into text that is equal for matching state in two copies. Case order matters:
    /// objects in the holder's own tree are caught before the general engine object case, whose
    /// instance ids would differ between copies.
    /// </summary>
    private static string Format(object? value, Transform root, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case Material m: return $"material {m.name} {m.color}";
            case Component c when c.transform == root || c.transform.IsChildOf(root): return $"own {PathOf(c.transform, root)} {c.GetType().Name}";
            case GameObject g when g.transform.IsChildOf(root): return $"own {PathOf(g.transform, root)}";
            case EngineObject o: return $"{o.name} #{o.GetInstanceID()}";
            // Handlers are told apart only from null, not from each other.
            case Delegate: return "a handler";
            case string s: return s;
            case IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum || value.GetType().Namespace == "System.Numerics":
                return f.ToString(null, CultureInfo.InvariantCulture);
            case IList list: return $"[{string.Join(", ", list.Cast<object?>().Select(e => Format(e, root, depth + 1)))}]";
        }
        Type type = value.GetType();
        // Other classes are compared by their text alone, while structs are opened field by field.
        // The depth limit ends nesting: a bool is not IFormattable, so it opens its own inner
        // field until depth 5 and then gives True or False.
        if (!type.IsValueType || depth > 4) return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        IEnumerable<string> fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => $"{f.Name}={(f.FieldType.IsArray && f.GetValue(value) is null ? "[]" : Format(f.GetValue(value), root, depth + 1))}");
        return "{" + string.Join(" ", fields) + "}";
    }

    /// <summary>
    /// Climbs to the root, which reads "/", so a direct child named Glow gives "//Glow". The node
    /// must lie under root, or the climb runs out of parents.
    /// </summary>
    private static string PathOf(Transform t, Transform root) => t == root ? "/" : PathOf(t.parent!, root) + "/" + t.name;
}
