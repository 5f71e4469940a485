using System.Numerics;
using System.Text.Json.Nodes;

namespace Talvor.RigMaker;

/// <summary>An object of a template being written: its pose, its mesh (written beside the template), components and children.</summary>
internal sealed class PartNode(string name)
{
    public readonly string name = name;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
    public MeshBuilder? mesh;
    /// <summary>Draws its colours as they are (glows), not lit by the sun.</summary>
    public bool unlit;
    public readonly List<JsonObject> components = new();
    public readonly List<PartNode> children = new();

    public PartNode Add(PartNode child)
    {
        children.Add(child);
        return child;
    }

    public PartNode At(Vector3 p, Vector3? euler = null)
    {
        position = p;
        rotation = euler ?? Vector3.Zero;
        return this;
    }

    /// <summary>The template JSON; every mesh is written under <paramref name="folder"/> named after its object.</summary>
    public JsonObject ToJson(string folder, Action<string, string> write)
    {
        var node = new JsonObject { ["name"] = name };
        if (position != Vector3.Zero) node["position"] = TemplateWriter.Vec(position);
        if (rotation != Vector3.Zero) node["rotation"] = TemplateWriter.Vec(rotation);
        if (scale != Vector3.One) node["scale"] = TemplateWriter.Vec(scale);
        var list = new JsonArray();
        if (mesh is not null)
        {
            string file = folder + "/" + name.Replace(' ', '_');
            write(file + ".mesh", MeshWriter.WritePlain(mesh));
            list.Add(new JsonObject
            {
                ["$type"] = "MeshRenderer",
                ["mesh"] = TemplateWriter.Asset(file),
                ["material"] = unlit ? new JsonObject { ["color"] = "#FFFFFF", ["lit"] = false } : new JsonObject { ["color"] = "#FFFFFF" },
            });
        }
        foreach (JsonObject c in components) list.Add(c);
        if (list.Count > 0) node["components"] = list;
        if (children.Count > 0)
            node["children"] = new JsonArray(children.Select(c => (JsonNode)c.ToJson(folder, write)).ToArray());
        return node;
    }
}
