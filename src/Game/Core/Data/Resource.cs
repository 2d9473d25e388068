namespace Cobbleton.Game.Core;

/// <summary>Resource ids. The game pays and spends coin and brick; the others are named and unused.</summary>
public static class Resource
{
    public const string Coin = "coin";
    public const string Brick = "brick";
    public const string Exp = "exp";
    public const string Energy = "energy";
    public const string Water = "water";
    public const string Citizen = "citizen";
}
