namespace ZunoSdk.Core.Steps;

/// <summary>What the start-up chain needs from the ad facade.</summary>
internal interface IAdsStep
{
    /// <summary>Pre-initialises the ad-mediation SDK when the main object is created.</summary>
    void PreInitializeMediation();
    /// <summary>The chain's last step: starts the ad facade with the mediation mode.</summary>
    void Init(MediationMode mode);
}
