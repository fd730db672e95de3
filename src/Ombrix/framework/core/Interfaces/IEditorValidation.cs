namespace Zolt.AppCore.Interfaces;

/// <summary>
/// The authoring tools' validation hook: run when the object is created or edited in an editor
/// (a component node, a store asset), never while the game runs. It repairs what an author may
/// leave out (a missing id) and logs what it did.
/// </summary>
public interface IEditorValidation
{
    void ValidateInEditor();
}
