namespace Engine;

public enum StartupStage { BeforeFirstScene, AfterFirstScene }

/// <summary>Marks a private static parameterless method that the engine runs once at boot.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupStage stage) : Attribute
{
    internal StartupStage Stage { get; } = stage;
}
