namespace Skyhop.Engine;

/// <summary>What a path holds, as far as a store cares: nothing, a plain file, or one of the things a store must not read.</summary>
public enum FileKind { Missing, Regular, Folder, Pipe, Device, Socket, DanglingLink, Other }
