/*
 * Holds the session and review times of the main save record; RecordTypeKind picks up its public
 * fields as the saved data, while the properties only forward to those fields.
 */
namespace ZEL.Saves;

/// <summary>Session and review timestamps (Unix seconds).</summary>
public class PlayerProgressSave : Save<PlayerProgressSave>
{
    public long sessionDayZeroTimestamp;
    public long sessionPreviousTimestamp;
    public long storeReviewPreviousTimestamp;
    public bool storeReviewOpened;
    public long inAppNativeReviewRequestTimestamp;

    public long SessionDayZeroTimestamp { get => sessionDayZeroTimestamp; set => sessionDayZeroTimestamp = value; }
    public long SessionPreviousTimestamp { get => sessionPreviousTimestamp; set => sessionPreviousTimestamp = value; }
    public long StoreReviewPreviousTimestamp { get => storeReviewPreviousTimestamp; set => storeReviewPreviousTimestamp = value; }
    public bool StoreReviewOpened { get => storeReviewOpened; set => storeReviewOpened = value; }
    /// <summary>
    /// The name differs from its field: the JSON key is inAppNativeReviewRequestTimestamp, without
    /// "Last".
    /// </summary>
    public long InAppNativeReviewRequestLastTimestamp { get => inAppNativeReviewRequestTimestamp; set => inAppNativeReviewRequestTimestamp = value; }
}
