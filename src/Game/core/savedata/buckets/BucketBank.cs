/*
 * Claims two value keys for the BUCKET_BANK preferences entry; once AddKeys has run, the manager
 * finds this bucket by either key and the inherited table holds the values.
 */
namespace TQCore.SaveData;

/// <summary>A currency balance and whether its gift was registered.</summary>
public class BucketBank : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_BANK";
    public const string BANK_CURRENCY_AMMOUNT = "bank_currency_ammount";
    public const string BANK_CURRENCY_GIFT_REGISTRATION = "bank_currency_gift_registration";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, BANK_CURRENCY_AMMOUNT);
        AddKey(keyBucketDict, BANK_CURRENCY_GIFT_REGISTRATION);
    }
}
