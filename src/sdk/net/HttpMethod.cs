/*
 * Decides whether RequestRunner builds a body; form types go out as POST even under Get.
 */
namespace ZunoSdk.Net;

internal enum HttpMethod
{
    Get = 0,
    Post = 1,
}
