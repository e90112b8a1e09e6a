namespace CrowdDuel.Engine;

/// <summary>The publisher's advertising, analytics and consent SDK as the game reaches it: its one set-up call.</summary>
public interface IPublisherSdk
{
    void SetUp();
}

/// <summary>What we ship: no SDK. Set-up does nothing and opens no connection.</summary>
public sealed class NoPublisherSdk : IPublisherSdk
{
    public static readonly NoPublisherSdk Instance = new();

    public void SetUp()
    {
    }
}
