namespace Tumbledown.Sdk.Ads;

/// <summary>An ad request as its builder made it: test devices, keywords, targeting and extra text pairs.</summary>
public sealed class AdRequest
{
    private AdRequest(Builder b)
    {
        TestDevices = b.testDevices.ToArray();
        Keywords = b.keywords.ToArray();
        Gender = b.gender;
        Birthday = b.birthday;
        ChildDirected = b.childDirected;
        Extras = new Dictionary<string, string>(b.extras, StringComparer.Ordinal);
    }

    /// <summary>Device ids that get test ads.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Targeting keywords.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Targeting gender.</summary>
    public Gender Gender { get; }

    /// <summary>Targeting birthday, if given.</summary>
    public DateOnly? Birthday { get; }

    /// <summary>Child-directed treatment tag, if given.</summary>
    public bool? ChildDirected { get; }

    /// <summary>Extra text pairs for the networks.</summary>
    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>Builds a request step by step.</summary>
    public sealed class Builder
    {
        internal readonly List<string> testDevices = new();
        internal readonly List<string> keywords = new();
        internal readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
        internal Gender gender;
        internal DateOnly? birthday;
        internal bool? childDirected;

        /// <summary>Marks a device id for test ads.</summary>
        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId ?? "");
            return this;
        }

        /// <summary>Adds a targeting keyword.</summary>
        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword ?? "");
            return this;
        }

        /// <summary>Sets the targeting gender.</summary>
        public Builder SetGender(Gender value)
        {
            gender = value;
            return this;
        }

        /// <summary>Sets the targeting birthday.</summary>
        public Builder SetBirthday(DateOnly value)
        {
            birthday = value;
            return this;
        }

        /// <summary>Tags the request for child-directed treatment (or not).</summary>
        public Builder TagForChildDirectedTreatment(bool value)
        {
            childDirected = value;
            return this;
        }

        /// <summary>Adds an extra text pair (a later value of the same key replaces the earlier).</summary>
        public Builder AddExtra(string key, string value)
        {
            extras[key ?? ""] = value ?? "";
            return this;
        }

        /// <summary>The request.</summary>
        public AdRequest Build() => new(this);
    }
}
