namespace Loopshot.Play;

/// <summary>A field of a design file that may be left out (it keeps its default then); every other field is required.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalFieldAttribute : Attribute;
