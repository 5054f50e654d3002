namespace ZunoSdk.Ltv;

/// <summary>The prediction service's verdict on a request; <see cref="HttpError"/> is the client's own for a failed request.</summary>
internal enum PredictionErrorCode
{
    HttpError = -1,
    Success = 0,
    UserDataMissing = 1,
    PredictionError = 2,
    InvalidTargetModel = 3,
}
