namespace Skarnhold.Game;

/// <summary>
/// What the entry panel says about one tournament: the fees in Tekko and in sats (the sats fee is also the
/// balance below which the not-enough-balance panel shows instead), the top player's prize and the panel's texts.
/// The amounts are the server's own table; the server charges and pays them, the game only shows them.
/// </summary>
public sealed record TournamentOffer(int SatsFee, int TekkoFee, int Prize, string EntryFee, string LowBalance, string SatoshiConversion,
    string TekkoConversion, string WinningPrize, string EntryRewardFee)
{
    public static readonly TournamentOffer Daily = new(10, 1, 12500, "Pay 1 Tekko", "1 Tekko = 10 Satoshi \n needs to participate",
        "10 Satoshi \n<size=26>Transaction Fees</size>", "1 Tekko \n<size=26>No Fees</size>", "12500 SATS = 5$",
        "The Top Player will get 12500 sats at the end of tournament");

    public static readonly TournamentOffer Weekly = new(50, 5, 40000, "Pay 5 Tekko", "5 Tekko = 50 Satoshi \nneeds to participate",
        "50 Satoshi \n<size=26>Transaction Fees</size>", "5 Tekko \n<size=26>No Fees</size>", "40000 SATS = 15$",
        "The Top Player will get 40000 sats at the end of tournament");

    public static readonly TournamentOffer Monthly = new(500, 50, 80000, "Pay 50 Tekko", "50 Tekko = 500 Satoshi \nneeds to participate",
        "500 Satoshi \n<size=26>Transaction Fees</size>", "50 Tekko \n<size=26>No Fees</size>", "80000 SATS = 30$",
        "The Top Player will get 80000 sats at the end of tournament");

    public static TournamentOffer For(TournamentType type) => type switch
    {
        TournamentType.WEEKLY => Weekly,
        TournamentType.MONTHLY => Monthly,
        _ => Daily,
    };
}
