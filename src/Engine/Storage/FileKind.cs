namespace Skyhop.Engine;

/// <summary>What a path holds, as far as a store cares: nothing, a plain file, a folder, or something else.</summary>
public enum FileKind { Missing, Regular, Folder, Other }
