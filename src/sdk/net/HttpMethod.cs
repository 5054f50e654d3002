namespace Zuno.Net;

public enum HttpMethod
{
    Get = 0,
    Post = 1,
}
