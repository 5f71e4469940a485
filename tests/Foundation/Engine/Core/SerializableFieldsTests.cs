/*
 * Pins down which fields of a behaviour count as serialized and by which key data names them. Two
 * nested classes supply one field for each rule, and the tests ask SerializableFields for the full
 * ordered list and then for single keys.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using Engine;

namespace Tests.Engine.Core;

public class SerializableFieldsTests
{
#pragma warning disable CS0169, CS0649 // set by reflection only
    /// <summary>
    /// Public fields count and private ones need SerializeField. NonSerialized, readonly and
    /// delegate fields are left out even when public.
    /// </summary>
    private class Base : Behaviour
    {
        public int shared;
        [SerializeField] private int _kept;
        private int _skipped;
        [NonSerialized] public int runtimeOnly;
        public readonly int fixedValue;
        public Action? handler;
        [SerializeField, JsonPropertyName("label")] private string? _label;
    }

    private class Derived : Base
    {
        /// <summary>
        /// Hides the base field without replacing it: both are listed, and the key "shared" finds
        /// this one.
        /// </summary>
        public new int shared;
        /// <summary>
        /// Its key differs from the base's _kept by the underscore alone, so the two must not be
        /// confused.
        /// </summary>
        [JsonPropertyName("kept")] public int renamed;
    }
#pragma warning restore CS0169, CS0649

    [Fact]
    public void A_class_keeps_its_own_fields_then_its_bases_and_leaves_out_unmarked_fixed_and_delegate_ones()
    {
        string[] names = SerializableFields.Of(typeof(Derived)).Select(f => f.DeclaringType!.Name + "." + f.Name).ToArray();
        Assert.Equal(["Derived.shared", "Derived.renamed", "Base.shared", "Base._kept", "Base._label"], names);
    }

    [Theory]
    [InlineData("shared", "Derived", "shared")]
    [InlineData("kept", "Derived", "renamed")]
    [InlineData("_kept", "Base", "_kept")]
    [InlineData("label", "Base", "_label")]
    [InlineData("_label", null, null)]
    [InlineData("_skipped", null, null)]
    [InlineData("runtimeOnly", null, null)]
    [InlineData("handler", null, null)]
    public void Designer_data_names_a_field_by_its_key_and_the_subclass_wins(string key, string? declaring, string? field)
    {
        FieldInfo? found = SerializableFields.Named(typeof(Derived), key);
        // An unknown key gives null, which passes through the ?. to match the null expected. A
        // renamed field answers to its key alone, so "_label" finds nothing.
        Assert.Equal(declaring, found?.DeclaringType!.Name);
        Assert.Equal(field, found?.Name);
    }
}
