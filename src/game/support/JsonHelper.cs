namespace Silkwax.Game.Support;

using System.Text.Json;

/// <summary>Reads bare JSON arrays with the plain-record reader, which only reads objects.</summary>
public static class JsonHelper
{
    /// <summary>
    /// Reads a bare JSON array such as <c>[0,1,2]</c> by wrapping it as the member <c>array</c> of
    /// an object. Throws <see cref="JsonException"/> when the text is not an array of T.
    /// </summary>
    public static T[] GetJsonArray<T>(string json)
    {
        var wrapped = "{ \"array\": " + json + "}";
        var wrapper = JsonRecord.FromJson<Wrapper<T>>(wrapped);
        return wrapper.array ?? throw new JsonException("the text is not a JSON array");
    }

    private sealed class Wrapper<T>
    {
        // The member name is the wrapping's stored form; the reader sets it.
        public T[]? array = null;
    }
}
