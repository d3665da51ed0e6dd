namespace Engine;

/// <summary>When a start-up hook runs during boot.</summary>
public enum StartupStage
{
    /// <summary>After the main-thread context is installed, before the first scene loads.</summary>
    BeforeFirstScene,
    /// <summary>Right after the first scene has loaded and woken.</summary>
    AfterFirstScene,
}

/// <summary>Marks a private static parameterless method that the engine runs once at boot.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupStage stage) : Attribute
{
    internal StartupStage Stage { get; } = stage;
}
