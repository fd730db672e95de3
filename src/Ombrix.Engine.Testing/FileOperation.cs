namespace Ombrix.Engine.Testing;

/// <summary>The operations of <see cref="IFileService"/>, for choosing which one a test makes fail.</summary>
public enum FileOperation
{
    FileExists,
    DirectoryExists,
    CreateDirectory,
    ReadAllBytes,
    WriteAllBytes,
    FlushFile,
    FlushDirectory,
    Replace,
    Delete,
    WriteNewFile,
    GetEntryKind,
}
