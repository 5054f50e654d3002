namespace ZunoSdk.Analytics;

/// <summary>An event about one cross-promoted game, with the game's id, name and creative.</summary>
internal abstract class CrossPromoEvent : EventBase
{
    /// <summary>For reading a stored event back; its parameters come from the stored text.</summary>
    private protected CrossPromoEvent(string name) : base(name) { }

    private protected CrossPromoEvent(string name, string gameId, string gameName, string creative) : base(name)
    {
        AppendData("game_id", gameId);
        AppendData("game_name", gameName);
        AppendData("creative", creative);
    }
}
