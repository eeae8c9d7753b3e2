namespace Loopshot.Engine;

/// <summary>The name and declared type of one member of a class record.</summary>
public readonly record struct NrbfMember(string Name, NrbfType Type);
