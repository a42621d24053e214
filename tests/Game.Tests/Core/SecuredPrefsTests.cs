/*
 * Pins down the stored form SecuredPrefs writes and how it reads values back, including ones it
 * cannot read. A stored form is Base64 of a fixed salt followed by the cipher text, and both keys
 * and values are kept that way unless useSecure is off. FreshState gives each test an empty store
 * and turns enciphering on. The cipher settings, the derived key cache and useSecure are static,
 * so tests that change them must put them back.
 */
using System.Globalization;
using System.Text;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Core;

public class SecuredPrefsTests
{
    // Stored forms worked out outside this code: PBKDF2-HMAC-SHA1 in Python's hashlib, DES-CBC in the openssl
    // command line, Base64 of salt + cipher text. Stored progress of earlier builds reads through exactly these.
    [Theory]
    [InlineData("Money", "UXVpbGxiYXJIYXZvdGljZ56fxRke9hY=")]
    [InlineData("1500", "UXVpbGxiYXJIYXZvdGljz4m8PJLq2D4=")]
    [InlineData("", "UXVpbGxiYXJIYXZvdGlj8Gu0IU48tws=")]
    [InlineData("12345678", "UXYuvOxqKFHTWJGetGde1iQSY38308HBhsp1Hgt04L==")]
    [InlineData("Çalışkan ğüşiöı", "UXVpbGxiYXJIYXZvdGljaYeslM7VMSnVvaYRUrSH44oEmbBTPNgl")]
    public void Known_texts_encipher_to_their_stored_form_and_back(string plain, string stored)
    {
        using var _ = new FreshState();
        // The same text has to give the same form each time, because keys are enciphered too and
        // are found again by their enciphered name. A change in the output here would make
        // existing stores unreadable.
        Assert.Equal(stored, SecuredPrefs.Encrypt(plain, SecuredPrefs.Password));
        Assert.Equal(plain, SecuredPrefs.Decrypt(stored, SecuredPrefs.Password));
    }

    [Fact]
    public void A_fresh_key_derivation_gives_the_same_bytes_as_the_remembered_one()
    {
        using var _ = new FreshState();
        string cached = SecuredPrefs.Encrypt("TaskCounter", SecuredPrefs.Password);
        // Without the cache the key is derived anew, so equal output shows that the cache changes
        // only the cost. The flag is static and is switched back on even if the assert fails.
        SecuredPrefs.CacheDerivedKey = false;
        try { Assert.Equal(cached, SecuredPrefs.Encrypt("TaskCounter", SecuredPrefs.Password)); }
        finally { SecuredPrefs.CacheDerivedKey = true; }
    }

    /// <summary>
    /// Padding is always added, so the number of 8-byte blocks is length / 8 + 1: 7 bytes fit in
    /// one block, while 8 fill it and need a second one for the padding alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    public void Stored_length_follows_the_block_arithmetic(int plainBytes, int blocks)
    {
        using var _ = new FreshState();
        string stored = SecuredPrefs.Encrypt(new string('a', plainBytes), SecuredPrefs.Password);
        byte[] raw = Convert.FromBase64String(stored);
        // Salt and blocks add up: for 8 plain bytes this is 15 + 16 = 31 raw bytes, which Base64
        // turns into 4 * 11 = 44 characters.
        Assert.Equal(15 + 8 * blocks, raw.Length);
        Assert.Equal(4 * (int)Math.Ceiling((15 + 8 * blocks) / 3.0), stored.Length);
        // The salt's 15 bytes divide evenly by three, so they take exactly 20 Base64 characters
        // and no bit of the cipher text shifts them. That is what gives stored forms a common
        // prefix.
        Assert.StartsWith(Convert.ToBase64String(Encoding.UTF8.GetBytes("QuillbarHavotic"))[..20], stored);
    }

    [Theory]
    [InlineData("1500")]          // valid Base64 but far too short for salt and a block
    [InlineData("not base64!!")]
    [InlineData("UXVpbGxiYXJIYXZvdGlj")] // the salt alone, no cipher text
    public void Text_that_is_not_a_stored_form_comes_back_unchanged(string raw)
    {
        using var _ = new FreshState();
        // The smallest stored form has 15 + 8 = 23 bytes. "1500" decodes to 3 and the salt alone
        // to 15, so both are returned as they came, with no exception.
        Assert.Equal(raw, SecuredPrefs.Decrypt(raw, SecuredPrefs.Password));
    }

    [Fact]
    public void Round_trips_and_defaults()
    {
        using var _ = new FreshState();
        SecuredPrefs.SetInt("Money", 1500);
        SecuredPrefs.SetInt("Debt", -12);
        SecuredPrefs.SetString("Name", "Şantiye İşçisi");
        SecuredPrefs.SetString("Empty", "");

        Assert.Equal(1500, SecuredPrefs.GetInt("Money", 0, true));
        // Integers are stored as decimal text, so GetString can read what SetInt wrote.
        Assert.Equal("-12", SecuredPrefs.GetString("Debt"));
        Assert.Equal("Şantiye İşçisi", SecuredPrefs.GetString("Name", "x"));
        // A stored empty text is a value of its own: it is returned in place of the default "x",
        // and HasKey finds it.
        Assert.Equal("", SecuredPrefs.GetString("Empty", "x"));
        Assert.True(SecuredPrefs.HasKey("Empty"));

        Assert.Equal(1, SecuredPrefs.GetInt("TaskCounter", 1, true));
        Assert.Equal("", SecuredPrefs.GetString("Missing"));
        Assert.Equal("0", SecuredPrefs.GetString("Missing", "0"));
        Assert.False(SecuredPrefs.HasKey("Missing"));
        // Unlike GetString, GetRowString hands back the stored form, so for a missing key the
        // default comes back enciphered.
        Assert.Equal(SecuredPrefs.Encrypt("7", SecuredPrefs.Password), SecuredPrefs.GetRowString("Missing", "7"));
    }

    [Theory]
    [InlineData("  42 ", 42)]
    [InlineData("+7", 7)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData("2147483648", -1)] // past the 32-bit range
    [InlineData("1.5", -1)]
    public void Integers_parse_or_give_the_default(string text, int expected)
    {
        using var _ = new FreshState();
        // Written as text, so the parsing happens in GetInt. Blanks around the number and a plus
        // sign are accepted; a fraction, an empty text or 2147483648, one above the largest int,
        // gives the default.
        SecuredPrefs.SetString("n", text);
        Assert.Equal(expected, SecuredPrefs.GetInt("n", -1, true));
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-2.25f, "-2.25")]
    public void Floats_are_stored_in_the_invariant_general_format_under_a_decimal_comma_culture(float value, string text)
    {
        using var _ = new FreshState();
        var saved = CultureInfo.CurrentCulture;
        // German writes 0.5 as "0,5", so a conversion that used the current culture would fail the
        // text check below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            SecuredPrefs.SetFloat("f", value);
            Assert.Equal(text, SecuredPrefs.GetString("f"));
            // Compared to six decimals because the text has only seven digits: "0.3333333" does
            // not read back as exactly the same float as 1f / 3f.
            Assert.Equal(value, SecuredPrefs.GetFloat("f", 99f, true), 6);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Floats_accept_thousands_separators_and_exponents()
    {
        using var _ = new FreshState();
        // The comma is a thousands separator here and not a decimal sign, so this reads as 1234.5.
        // In "1,5x" the trailing letter makes the whole text invalid and the default is returned.
        SecuredPrefs.SetString("f", "1,234.5");
        Assert.Equal(1234.5f, SecuredPrefs.GetFloat("f", 0, true));
        SecuredPrefs.SetString("f", "2.5e2");
        Assert.Equal(250f, SecuredPrefs.GetFloat("f", 0, true));
        SecuredPrefs.SetString("f", "1,5x");
        Assert.Equal(-3f, SecuredPrefs.GetFloat("f", -3f, true));
    }

    [Fact]
    public void Nothing_readable_reaches_the_store()
    {
        using var s = new FreshState();
        SecuredPrefs.SetInt("Money", 1500);
        Assert.DoesNotContain("Money", s.Store.Keys);
        // The key is enciphered as well, so the entry can be looked up only under this name.
        string encKey = SecuredPrefs.Encrypt("Money", SecuredPrefs.Password);
        Assert.NotEqual("1500", s.Store.GetString(encKey));
    }

    /// <summary>
    /// The rows fail at different stages. The byte array is 23 long, just the size of a salt and
    /// one block, so its length alone does not give it away; the last row deciphers properly and
    /// fails only as a number.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        // Another program (or a person) wrote a number in the clear: it is not a value this game stored.
        { "plain number", "99999999" },
        { "not Base64", "%%garbage%%" },
        { "Base64 of nothing the cipher wrote", Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23 }) },
        { "enciphered text that is no number", SecuredPrefs.Encrypt("lots", SecuredPrefs.Password) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_stored_value_gives_the_default_with_one_line_and_is_kept_aside(string _, string stored)
    {
        using var s = new FreshState();
        // A healthy neighbour, read again below to show that setting one bad value aside leaves
        // the others alone.
        SecuredPrefs.SetInt("Block", 2);
        string encKey = SecuredPrefs.Encrypt("Money", SecuredPrefs.Password);
        s.Store.SetString(encKey, stored);
        // Taken before the reads, so that lines logged while binding are not counted.
        int before = s.Lines.Count;

        // Read twice on purpose: the first read logs the line and moves the text aside, and the
        // second finds no entry and returns the default silently. Hence a single line.
        Assert.Equal(0, SecuredPrefs.GetInt("Money", 0, true));
        Assert.Equal(0, SecuredPrefs.GetInt("Money", 0, true));

        var said = s.Lines.Skip(before).ToList();
        Assert.Single(said);
        Assert.StartsWith("###SecuredPrefs: Stored value of Money ", said[0]);
        // The stored text is kept where the next save cannot overwrite it, and the other values stay.
        Assert.Equal(stored, s.Store.GetString(SecuredPrefs.UnreadablePrefix + "Money"));
        Assert.False(s.Store.HasKey(encKey));
        Assert.Equal(2, SecuredPrefs.GetInt("Block", 0, true));
        SecuredPrefs.SetInt("Money", 40);
        Assert.Equal(40, SecuredPrefs.GetInt("Money", 0, true));
        Assert.Equal(stored, s.Store.GetString(SecuredPrefs.UnreadablePrefix + "Money"));
    }

    [Fact]
    public void With_enciphering_off_pairs_go_in_the_clear_and_enciphered_entries_are_not_found()
    {
        using var s = new FreshState();
        SecuredPrefs.SetInt("Money", 1500);
        // With the switch off the plain name is looked up, so the enciphered entry is not seen.
        // The two entries then live side by side under different keys, and 1500 is back once the
        // switch is on.
        SecuredPrefs.useSecure = false;
        Assert.False(SecuredPrefs.HasKey("Money"));
        SecuredPrefs.SetInt("Money", 30);
        Assert.Equal("30", s.Store.GetString("Money"));
        SecuredPrefs.useSecure = true;
        Assert.Equal(1500, SecuredPrefs.GetInt("Money", 0, true));
    }

    [Fact]
    public void Changed_cipher_settings_give_other_stored_forms()
    {
        using var _ = new FreshState();
        string builtIn = SecuredPrefs.Encrypt("Money", SecuredPrefs.Password);
        try
        {
            SecuredPrefs.UseCipherSettings(new SecuredPrefsCipherSettings("another-password", "another-salt-15"));
            string other = SecuredPrefs.Encrypt("Money", SecuredPrefs.Password);
            Assert.NotEqual(builtIn, other);
            Assert.Equal("Money", SecuredPrefs.Decrypt(other, SecuredPrefs.Password));
        }
        finally { SecuredPrefs.UseCipherSettings(SecuredPrefsCipherSettings.BuiltIn); }
        // Checked after the built-in settings are back: a key still remembered from the other
        // password would give a different form here.
        Assert.Equal(builtIn, SecuredPrefs.Encrypt("Money", SecuredPrefs.Password));
    }

    [Theory]
    [InlineData("password", "short", "at least 8 bytes long (got 5)")]
    [InlineData("password", "", "at least 8 bytes long (got 0)")]
    [InlineData("", "a-long-enough-salt", "is empty")]
    public void Unusable_cipher_settings_are_refused_and_the_ones_in_use_kept(string password, string salt, string words)
    {
        using var s = new FreshState();
        string before = SecuredPrefs.Encrypt("Money", SecuredPrefs.Password);
        var e = Assert.Throws<ArgumentException>(() => SecuredPrefs.UseCipherSettings(new SecuredPrefsCipherSettings(password, salt)));
        Assert.Contains(words, e.Message);
        // The refusal comes before anything is replaced, so the old password and salt still give
        // the same form.
        Assert.Equal(before, SecuredPrefs.Encrypt("Money", SecuredPrefs.Password));
    }
}
