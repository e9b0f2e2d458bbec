/// <summary>Holds the services' template for their own start; it has no behaviour of its own.</summary>
public class ZorvikDrennLoader : Behaviour
{
    public Template? ZorvikDrennPrefab;
}
