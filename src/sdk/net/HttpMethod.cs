namespace ZunoSdk.Net;

public enum HttpMethod
{
    Get = 0,
    Post = 1,
}
