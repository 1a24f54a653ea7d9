using Lantern.Core;

namespace Quorvel.UI;

/// <summary>Grants a scanner the use of fingerprints when its object is switched on (a record found, a hand scanned).</summary>
public sealed class FingerprintSend : Behaviour
{
    public FingerprintScaner? scaner;

    protected override void OnEnabled()
    {
        if (scaner != null) scaner.canUseFingerprint = true;
    }
}
