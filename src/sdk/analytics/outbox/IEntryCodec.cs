namespace ZunoSdk.Analytics.Outbox;

/// <summary>How one kind of stored entry is written, read back and known.</summary>
internal interface IEntryCodec<T> where T : class
{
    string IdOf(T item);

    /// <summary>When the entry was made (UTC Unix milliseconds), for the age bound.</summary>
    long TimeOf(T item);

    /// <summary>One line of JSON; safe off the main thread (the entry is not changed once stored).</summary>
    string Write(T item);

    /// <summary>Reads a line back; false when it is not an entry of this kind.</summary>
    bool TryRead(string line, out T? item);
}
