/// <summary>Stand-in for the item shop's facade: the shop is never open yet.</summary>
public static class Shop
{
    public static bool IsShown => false;
}
