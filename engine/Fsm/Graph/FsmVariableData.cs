using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>A declared variable: name, type name as written (e.g. "float", "string[]", "long") and initial value.</summary>
public sealed class FsmVariableData
{
    public FsmVariableData(string name, string typeName, JsonNode? value)
    {
        Name = name;
        TypeName = typeName;
        Value = value;
    }

    public string Name { get; }
    public string TypeName { get; }
    public JsonNode? Value { get; }
}
