/*
 * Compares two sets of names: the component classes found by reflection, and the type names a
 * regular expression finds in the content's JSON. Components gathers the first, NamedTypes the
 * second, Placed matches one against the other, and NotPlaced holds the exceptions. The main test
 * fails in both directions, so a new component needs a place in the content or an entry here, and
 * an entry must go once the content names its component. No host is started; the test works on
 * files and type metadata, and needs the source tree beside the content folder.
 */
using System.IO;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Content;

/// <summary>
/// Every component a player could meet is placed somewhere in the shipped content: a component
/// class of the game or of the UI toolkit that no template, scene or flow graph names by "$type"
/// is either listed below with why, or missing from the game.
/// </summary>
public sealed partial class ShippedPlacementTests
{
    /// <summary>Components no shipped JSON names, each with the reason it need not be.</summary>
    private static readonly Dictionary<string, string> NotPlaced = new(StringComparer.Ordinal)
    {
        // Showcase parts that would show a player nothing here, or something untrue.
        ["CharOption"] = "every climber on show wears its owner's gear (the player's, with the previews, or a rival's); a fixed set would dress it in gear it does not wear",
        ["ShowcaseLandCollider"] = "the cloth parts on show (the feather, the paper wings) hang two thirds of the climber's height above its stand; none reaches a platform collider",
        // Made or added by code, or bases whose kinds the templates place.
        ["AdvertiseUpdatable"] = "added by code when the ads start",
        ["BackProcHandler"] = "base of a screen's own back-key hook; no shipped screen needs one",
        ["BackendDBHandler"] = "a scene service made by code at start-up",
        ["BackendManager"] = "a scene service made by code at start-up",
        ["CloudFileManager"] = "another platform's cloud storage; nothing on the desktop places it",
        ["EquipItemSlot"] = "base of the equipment list slots; the lists place its kinds",
        ["GameServiceManager"] = "a scene service made by code at start-up",
        ["NetworkBase"] = "base of the network layer shim; nothing calls it",
        ["NetworkTunBaseManager"] = "a network layer shim for an outside room service; nothing calls it",
        ["ObstacleControl"] = "base of the obstacle kinds; the obstacle templates place its subclasses",
        ["PMControl"] = "a scene service made by code at start-up",
        ["QorvTouchKeyboard"] = "the on-screen keyboard of a touch device; made by code when a text asks",
        ["Tools"] = "a scene service made by code at start-up",
        ["TutorialManager"] = "the tutorial runner, made by code on first use",
        ["TutorialMenuManager"] = "the tutorial menus' manager, made by code on first use",
        // Toolkit parts, tutorial steps and designer aids that no screen of this game needs.
        ["AngleUpdatable"] = "a toolkit part no screen of this game needs",
        ["AppVersionUI"] = "a toolkit part no screen of this game needs",
        ["CamPanOnAreaSelect"] = "a finger-panned field camera; the shipped select world moves its camera by slot",
        ["CamPinchZoom"] = "a toolkit part no screen of this game needs",
        ["CamTargetTextureRendering"] = "a toolkit part no screen of this game needs",
        ["CanvasAlphaUpdatable"] = "a toolkit part no screen of this game needs",
        ["DisableDragButtonClick"] = "a toolkit part no screen of this game needs",
        ["FaceToCam"] = "a toolkit part no screen of this game needs",
        ["FlyToTarget"] = "flying UI pieces; the collect effects pull canvas particles to the counter (ParticleToPos) instead",
        ["FragmentExplo"] = "a toolkit part no screen of this game needs",
        ["FragmentRigid"] = "a toolkit part no screen of this game needs",
        ["GestureDetector"] = "a toolkit part no screen of this game needs",
        ["HeightToCoin"] = "a designer's scene aid that pays nothing",
        ["HolderActive"] = "the plain grab effect; the shipped holders use the coloured one",
        ["HoverMove"] = "a toolkit part no screen of this game needs",
        ["ImageColorWaveUpdate"] = "a toolkit part no screen of this game needs",
        ["InfinityAreaSlot"] = "an endless slot of the 3D select world; the endless road uses the area picker",
        ["KeyToButton"] = "a toolkit part no screen of this game needs",
        ["LightmapCoodiCache"] = "for light-mapped copies; the shipped scenes bake no light maps",
        ["LocalScaleFixUpdatable"] = "a toolkit part no screen of this game needs",
        ["MarkerStartScreenCover"] = "the start screen's cover; the game's start screen has none",
        ["MatColorAnimation"] = "a toolkit part no screen of this game needs",
        ["MatColorsAnimation"] = "a toolkit part no screen of this game needs",
        ["MenuLink"] = "a toolkit part no screen of this game needs",
        ["MenuOptFocusUI"] = "a toolkit part no screen of this game needs",
        ["MenuOptFsmStateBack"] = "a toolkit part no screen of this game needs",
        ["MenuStartPage"] = "a start page with a button; the game starts on its loading menu",
        ["MenuTweenOpen"] = "a plain tween menu; the shipped tween menus use the common one",
        ["MeshVertexColor"] = "designer tool for recolouring meshes",
        ["OnButtonFsmStateBack"] = "a toolkit part no screen of this game needs",
        ["OnButtonOpenUrl"] = "a toolkit part no screen of this game needs",
        ["OnButtonTuFsmEvent"] = "a tutorial step or part the shipped tutorials do not use",
        ["PathMove"] = "a toolkit part no screen of this game needs",
        ["PhysicalDragThreshold"] = "a toolkit part no screen of this game needs",
        ["PlatformSelectObject"] = "a toolkit part no screen of this game needs",
        ["PostionLinkUpdatable"] = "a toolkit part no screen of this game needs",
        ["RectSizeUpdatable"] = "a toolkit part no screen of this game needs",
        ["RichColorUpdatable"] = "a toolkit part no screen of this game needs",
        ["RichTextColorUpdatable"] = "a toolkit part no screen of this game needs",
        ["RichTextMatch"] = "a toolkit part no screen of this game needs",
        ["RichUIColorUpdatable"] = "a toolkit part no screen of this game needs",
        ["RotFixUpdatable"] = "a toolkit part no screen of this game needs",
        ["SafeArea"] = "a toolkit part no screen of this game needs",
        ["ScrollIndicator"] = "a toolkit part no screen of this game needs",
        ["ScrollSnap"] = "a toolkit part no screen of this game needs",
        ["Sibling"] = "a toolkit part no screen of this game needs",
        ["SiblingUpdatable"] = "a toolkit part no screen of this game needs",
        ["SkinMeshVertexColor"] = "designer tool for recolouring meshes",
        ["SkinMeshVertexColorDirect"] = "designer tool for recolouring meshes",
        ["SpriteColorUpdatable"] = "a toolkit part no screen of this game needs",
        ["SpriteColorWaveUpdate"] = "a toolkit part no screen of this game needs",
        ["SpriteFitToCam"] = "a toolkit part no screen of this game needs",
        ["TabCanvasAlpha"] = "a toolkit part no screen of this game needs",
        ["TabGroup"] = "a toolkit part no screen of this game needs",
        ["TabMenu"] = "a toolkit part no screen of this game needs",
        ["TabPosVector"] = "a toolkit part no screen of this game needs",
        ["TabRectSize"] = "a toolkit part no screen of this game needs",
        ["TabScale"] = "a toolkit part no screen of this game needs",
        ["TabSprite"] = "a toolkit part no screen of this game needs",
        ["TabSpriteColor"] = "a toolkit part no screen of this game needs",
        ["TabTextColor"] = "a toolkit part no screen of this game needs",
        ["TabTextMeshColor"] = "a toolkit part no screen of this game needs",
        ["TextColorUpdatable"] = "a toolkit part no screen of this game needs",
        ["TextMeshColorUpdatable"] = "a toolkit part no screen of this game needs",
        ["TimeScaleChange"] = "a designer's scene aid for slow-motion checks",
        ["TimeToDestroyUpdatable"] = "a toolkit part no screen of this game needs",
        ["TimeToDisableUpdatable"] = "a toolkit part no screen of this game needs",
        ["ToasterAnchor"] = "a toolkit part no screen of this game needs",
        ["TuaAddCredit"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaAttachTransform"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaDestroyUI"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaFsmEvent"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaObjectActive"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaReturnTransform"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaSetInstantStringFlag"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaTabSelect"] = "a tutorial step or part the shipped tutorials do not use",
        ["TuaUIFollow"] = "a tutorial step or part the shipped tutorials do not use",
        ["UIBGScale"] = "a toolkit part no screen of this game needs",
        ["UILineImg"] = "a toolkit part no screen of this game needs",
    };

    /// <summary>
    /// Holds the list and the content in step. Take TabGroup: with no "$type" naming it, the first
    /// assertion passes because the key is listed. Once a template names it, the second assertion
    /// reports the key as stale. If the key is deleted while nothing places the component, the
    /// first assertion reports it.
    /// </summary>
    [Fact]
    public void Every_component_is_placed_in_shipped_content_or_listed_with_a_reason()
    {
        // Both checks below use the same two collections, so the JSON files are read and the
        // assemblies scanned once.
        HashSet<string> named = NamedTypes();
        List<Type> components = Components();

        // Entries are looked up by short name, without a namespace, so a key in NotPlaced must be
        // the bare class name.
        string[] unplaced = components.Where(t => !Placed(t, named) && !NotPlaced.ContainsKey(t.Name))
            .Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();
        // The names are sorted and written one to a line, so a failure lists every class to deal
        // with at once and in a stable order.
        Assert.True(unplaced.Length == 0, "placed by no template, scene or flow graph and not listed:\n  " + string.Join("\n  ", unplaced));

        // The list stays true: an entry that content now places, or that names no component, goes.
        string[] stale = NotPlaced.Keys.Where(n => components.All(t => t.Name != n) || components.Any(t => t.Name == n && Placed(t, named)))
            .Order(StringComparer.Ordinal).ToArray();
        // A key is stale in two cases: no component carries the name, or one does and the content
        // places it. Renaming a listed class takes two steps to notice, because the first
        // assertion ends the test with the new name unplaced, and the old key is reported only
        // after that is settled.
        Assert.True(stale.Length == 0, "listed as not placed, but placed or not a component:\n  " + string.Join("\n  ", stale));
    }

    [Fact]
    public void Every_listed_component_has_a_reason()
    {
        // An empty or blank reason fails as well as a null one, and the message is the key, so the
        // entry can be found at once.
        Assert.All(NotPlaced, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
    }

    /// <summary>
    /// Content may write a type with or without its namespace, and either form counts. The whole
    /// string must match, so a name followed by an assembly name would not count. FullName can be
    /// null for some generic types, but TypesOf lets no generic definitions through, so the "!"
    /// holds.
    /// </summary>
    private static bool Placed(Type t, HashSet<string> named) => named.Contains(t.Name) || named.Contains(t.FullName!);

    /// <summary>The concrete component classes of the game and of the UI toolkit's folder.</summary>
    private static List<Type> Components()
    {
        // The parent of the content folder is taken as the root of the source tree. This relies on
        // RepoPaths.Content having no trailing separator, since GetDirectoryName would then return
        // the content folder itself.
        string root = Path.GetDirectoryName(RepoPaths.Content)!;
        // File names stand in for class names: TabGroup.cs puts "TabGroup" in the set. A toolkit
        // component is therefore checked only if a file in this folder bears its name, and a
        // second class in the same file needs a file of its own to be seen. A missing folder
        // throws, so the toolkit cannot drop out of the test unnoticed.
        var uiFiles = new HashSet<string>(
            Directory.EnumerateFiles(Path.Combine(root, "framework", "ui"), "*.cs", SearchOption.AllDirectories)
                .Select(f => GenericSuffix().Replace(Path.GetFileNameWithoutExtension(f), "")),
            StringComparer.Ordinal);
        // The game's assembly is taken whole, with no filter by folder, so a component added
        // anywhere in it is under the rule.
        IEnumerable<Type> game = TypesOf(typeof(GameState).Assembly);
        // The assembly that holds Menu is narrowed to names from the toolkit's folder, so other
        // components in that assembly need neither a place nor an entry.
        IEnumerable<Type> ui = TypesOf(typeof(Menu).Assembly).Where(t => uiFiles.Contains(t.Name));
        // ToList runs the reflection queries once. The caller walks the result again for each key
        // of NotPlaced, and a lazy sequence would scan both assemblies every time.
        return game.Concat(ui).ToList();
    }

    /// <summary>
    /// Keeps the classes that content could name directly. Abstract classes cannot be instantiated,
    /// and open generic definitions and nested classes have reflected names that differ from the
    /// plain class name. A name containing '&lt;' cannot be written for a class in source. An
    /// abstract base thus needs no entry in NotPlaced, and one listed there would be reported as
    /// stale.
    /// </summary>
    private static IEnumerable<Type> TypesOf(Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && !t.IsGenericTypeDefinition
                                       && !t.IsNested && typeof(Component).IsAssignableFrom(t)
                                       && !t.Name.Contains('<'));

    /// <summary>Every "$type" written in the shipped content's JSON files.</summary>
    private static HashSet<string> NamedTypes()
    {
        // Comparison is by exact case, as for C# type names, so a "$type" with a wrong capital
        // leaves its component unplaced.
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories))
            foreach (Match m in TypeName().Matches(File.ReadAllText(file)))
                named.Add(m.Groups[1].Value);
        // The files are searched as text and not parsed, so a name counts at any depth. Types that
        // are not components get in too, which does no harm because the set is only asked about
        // component names.
        return named;
    }

    /// <summary>
    /// Group 1 is the text between the quotes after the colon: "$type" : "TabGroup" yields
    /// TabGroup. White space around the colon is allowed, and an empty name does not match because
    /// at least one character is required.
    /// </summary>
    [GeneratedRegex("\"\\$type\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TypeName();

    /// <summary>
    /// Cuts a type parameter list in braces from the end of a file name, so "Pool{T}" becomes
    /// "Pool", while a name without braces stays as it is. The generic class itself is dropped by
    /// TypesOf, so the shortened name can match only a plain class called the same.
    /// </summary>
    [GeneratedRegex("\\{.*\\}$")]
    private static partial Regex GenericSuffix();
}
