using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>One placed action: its class's short name and its field values as written.</summary>
public sealed class FsmActionData
{
    public FsmActionData(string typeName, JsonObject fields)
    {
        TypeName = typeName;
        Fields = fields;
    }

    public string TypeName { get; }

    /// <summary>Field name to JSON value, without the "$type" entry.</summary>
    public JsonObject Fields { get; }
}
