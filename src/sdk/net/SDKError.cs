namespace ZunoSdk.Net;

/// <summary>Why a request ended in its error callback.</summary>
internal enum SDKError
{
    EncryptionError = 0,
    DecryptionError = 1,
    InvalidRequestURL = 2,
    JSONSerializationError = 3,
    JSONNoDataError = 4,
    Exception = 5,
    RequestError = 6,
}
