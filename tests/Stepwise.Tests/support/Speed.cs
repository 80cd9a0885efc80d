namespace Stepwise.Tests.Support;

/// <summary>
/// The trait that splits the suite for a quick loop. <c>[Trait(Speed.Name, Speed.Slow)]</c> marks a
/// test that starts the game's executable or an X server, or checks every level or a whole search;
/// <c>dotnet test --filter "Speed!=Slow"</c> runs the rest.
/// </summary>
public static class Speed
{
    public const string Name = "Speed";
    public const string Slow = "Slow";
}
