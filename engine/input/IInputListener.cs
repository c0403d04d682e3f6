namespace Dollbridge.Engine.Input;

/// <summary>
/// Hears every report that changed the input model, in the order the sources made them (a recorder). Reports that
/// change nothing, such as a held state reported again or the pointer reported where it already is, are not passed on.
/// </summary>
public interface IInputListener
{
    void Reported(in InputReport report);
}
