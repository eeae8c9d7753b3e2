namespace Loopshot.Play;

/// <summary>Marks the one kind of field a design file may leave out: an extra that most entries do without (a butterfly's drift).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalFieldAttribute : Attribute;
