namespace Velmor.Game.Tests;

/// <summary>Tests that open a real window run one after another: the window and its GL context are the process's.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindowAtATime
{
    public const string Name = "one window at a time";
}
