/*
 * Builds, by reflection over the fields of the game's assemblies, the XML list of closed lists,
 * dictionaries and arrays those fields can hold, and compares it with the file in the repository.
 * Describe hands each declared instance field's type to Visit, which gathers types into one shared
 * set; OwnerOf then picks the assembly a type is listed under and NameOf spells it. With the
 * environment variable set, the same test writes the file first and then reads back what it wrote.
 * The other tests pin the spelling and the walk through nested types on small examples.
 */
using System.IO;
using System.Reflection;
using System.Text;
using Engine;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// The published app is compiled ahead of time, where only code the compiler saw exists. The readers
/// (designer data, saves, state-machine actions) and the object cloner make lists, dictionaries and
/// arrays of field types by reflection, which no code of ours names: app/NativeRoots.xml lists them
/// for the compiler, and must list every one a field of the game's types can hold.
/// </summary>
public class NativeRootsTests
{
    private const string RewriteVariable = "TALVOR_WRITE_NATIVE_ROOTS";

    [Fact]
    public void The_native_root_list_holds_every_collection_a_field_can_hold()
    {
        string path = Path.Combine(RepoPaths.Content, "..", "app", "NativeRoots.xml");
        string expected = Describe(GameAssemblies.Load());
        // Any non-empty value turns rewriting on, "0" included.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RewriteVariable)))
            File.WriteAllText(path, expected);
        // A missing file counts as empty text, so the failure below tells how to write it instead
        // of being a file exception.
        string actual = File.Exists(path) ? File.ReadAllText(path) : "";
        // The match is exact to the character. The list is built with \n alone, so a copy of the
        // file with \r\n line ends fails too.
        Assert.True(expected == actual, $"app/NativeRoots.xml is not the list the game's fields need; run this test with {RewriteVariable}=1 to rewrite it");
    }

    [Theory]
    [InlineData(typeof(List<SpriteAtlas.Entry>), "System.Collections.Generic.List`1[[Engine.SpriteAtlas+Entry,Engine]]")]
    [InlineData(typeof(Dictionary<string, List<int>>), "System.Collections.Generic.Dictionary`2[[System.String,System.Private.CoreLib],[System.Collections.Generic.List`1[[System.Int32,System.Private.CoreLib]],System.Private.CoreLib]]")]
    [InlineData(typeof(Color[]), "Engine.Color[]")]
    [InlineData(typeof(List<int>[]), "System.Collections.Generic.List`1[[System.Int32,System.Private.CoreLib]][]")]
    public void Types_are_named_as_the_compiler_reads_them(Type type, string name) => Assert.Equal(name, NameOf(type));

    [Fact]
    public void Collections_inside_collections_and_arrays_are_listed_with_their_backing_arrays()
    {
        var found = new HashSet<Type>();
        // The outer array is added, then the dictionary inside it; string is neither array nor
        // generic and drops out; the list is added, and with it its backing Color[].
        Visit(typeof(Dictionary<string, List<Color>>[]), found);
        Assert.Equal(
            new[] { typeof(Dictionary<string, List<Color>>[]), typeof(Dictionary<string, List<Color>>), typeof(List<Color>), typeof(Color[]) }.Select(NameOf).Order(StringComparer.Ordinal),
            found.Select(NameOf).Order(StringComparer.Ordinal));
    }

    /// <summary>The root list for every instance field of every type in <paramref name="assemblies"/>.</summary>
    private static string Describe(IEnumerable<Assembly> assemblies)
    {
        var found = new HashSet<Type>();
        // DeclaredOnly leaves inherited fields to the visit of the type that declares them, so a
        // base class is covered only if its assembly is among those passed in. Static fields are
        // not looked at.
        foreach (Assembly assembly in assemblies)
        foreach (Type type in assembly.GetTypes())
        foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            Visit(field.FieldType, found);
        var text = new StringBuilder();
        text.Append("<!-- Written by tests/Play/App/NativeRootsTests.cs: the collections and arrays the game's fields can hold,\n");
        text.Append("     made by reflection, for the compiler of the published app. -->\n");
        text.Append("<Directives>\n  <Application>\n");
        // Groups and names are both sorted ordinally, so the text depends neither on reflection
        // order nor on culture, which the exact comparison needs.
        foreach (var assembly in found.GroupBy(t => OwnerOf(t).Assembly.GetName().Name!).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            text.Append("    <Assembly Name=\"").Append(assembly.Key).Append("\">\n");
            foreach (string name in assembly.Select(NameOf).Order(StringComparer.Ordinal))
                text.Append("      <Type Name=\"").Append(name).Append("\" Dynamic=\"Required All\" />\n");
            text.Append("    </Assembly>\n");
        }
        text.Append("  </Application>\n</Directives>\n");
        return text.ToString();
    }

    /// <summary>
    /// Walks a field type through its elements and type arguments, not through the fields of the
    /// types it meets. The set is also the guard against walking a type twice.
    /// </summary>
    private static void Visit(Type type, HashSet<Type> found)
    {
        // A field of type T or a list of T inside a generic class has no closed type to name.
        if (type.ContainsGenericParameters || type.IsPointer || type.IsByRef || type.IsFunctionPointer) return;
        if (type.IsArray)
        {
            // Only one-dimensional, zero-based arrays are listed; for int[,] the walk stops here,
            // element type included.
            if (type.IsSZArray && found.Add(type)) Visit(type.GetElementType()!, found);
            return;
        }
        if (!type.IsGenericType) return;
        Type definition = type.GetGenericTypeDefinition();
        Type[] args = type.GetGenericArguments();
        // Other generic types are not listed themselves, but their arguments are still walked: a
        // HashSet of List of int yields the list and int[].
        if (definition == typeof(List<>) || definition == typeof(Dictionary<,>))
        {
            if (!found.Add(type)) return;
            // Saves write a list through its backing array.
            if (definition == typeof(List<>)) Visit(args[0].MakeArrayType(), found);
        }
        foreach (Type arg in args) Visit(arg, found);
    }

    // An array belongs where its innermost element's type is defined, a generic type where its definition is.
    private static Type OwnerOf(Type type)
    {
        while (type.IsArray) type = type.GetElementType()!;
        // So a List of Color is listed under the core library, while Color[] is listed under
        // Engine.
        return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
    }

    private static string NameOf(Type type)
    {
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName!;
        var name = new StringBuilder(type.GetGenericTypeDefinition().FullName).Append('[');
        Type[] args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) name.Append(',');
            // Each argument carries its assembly's simple name, without version, culture or key
            // token. The outermost type gets none, because the Assembly element around it already
            // says it.
            name.Append('[').Append(NameOf(args[i])).Append(',').Append(OwnerOf(args[i]).Assembly.GetName().Name).Append(']');
        }
        return name.Append(']').ToString();
    }
}
