/// <summary>A machine a floor button sets off.</summary>
public interface IInteractable
{
    void Interact();
}
