namespace Tests.Engine.Math;

/// <summary>
/// Tests of engine statics (the shared random source, the tween manager) run alone, so that
/// no other test draws numbers or steps tweens in between.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedEngineStateCollection
{
    public const string Name = "Shared engine state";
}
