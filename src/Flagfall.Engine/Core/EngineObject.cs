using System.Diagnostics.CodeAnalysis;

namespace Flagfall.Engine.Core;

/// <summary>Base of scene objects and components. A destroyed object counts as none: test with <see cref="EngineObjectExtensions.IsAlive"/>.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyRequested;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
