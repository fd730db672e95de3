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
    CreateNewFile,

    /// <summary>One write to a stream opened by <see cref="IFileService.CreateNewFile"/>.</summary>
    StreamWrite,
}
