/*
 * Gives the world tests an object with 260 serialized int fields, F0 to F259, for the case where
 * there are too many fields to list changes one by one. It has no logic of its own: a test sets
 * fields, and the serializers find them through the type registry. SyncPair registers it beside
 * the small fixtures, so it can travel between two worlds like them. The number of fields is what
 * matters, so keep it when editing.
 */
using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.World;

/// <summary>More fields than a field-change list can index.</summary>
public sealed class Wide : WorldObject
{
    /// <summary>
    /// Each field carries its own SerializeField mark, as the serialized fields of the other world
    /// objects here do. None has a Channel attribute, unlike Speed and Pos in Unit, so the whole
    /// object stays on one channel. Each starts at 0, so a test must set a value to tell a field
    /// that was carried over from one that was not.
    /// </summary>
    [SerializeField]
    public int F0;

    [SerializeField]
    public int F1;

    [SerializeField]
    public int F2;

    [SerializeField]
    public int F3;

    [SerializeField]
    public int F4;

    [SerializeField]
    public int F5;

    [SerializeField]
    public int F6;

    [SerializeField]
    public int F7;

    [SerializeField]
    public int F8;

    [SerializeField]
    public int F9;

    /// <summary>
    /// From here on, sorting the names as text no longer follows the numbers: F10 sorts before F2.
    /// Don't take a field's number as its position in a list sorted by name.
    /// </summary>
    [SerializeField]
    public int F10;

    [SerializeField]
    public int F11;

    [SerializeField]
    public int F12;

    [SerializeField]
    public int F13;

    [SerializeField]
    public int F14;

    [SerializeField]
    public int F15;

    /// <summary>
    /// An int takes 4 bytes in the binary format, so the sixteen fields before this one already
    /// make 64 bytes. That is the size of the buffer SyncPair.Fields starts with, so writing this
    /// object makes its writer grow.
    /// </summary>
    [SerializeField]
    public int F16;

    [SerializeField]
    public int F17;

    [SerializeField]
    public int F18;

    [SerializeField]
    public int F19;

    [SerializeField]
    public int F20;

    [SerializeField]
    public int F21;

    [SerializeField]
    public int F22;

    [SerializeField]
    public int F23;

    [SerializeField]
    public int F24;

    [SerializeField]
    public int F25;

    [SerializeField]
    public int F26;

    [SerializeField]
    public int F27;

    [SerializeField]
    public int F28;

    [SerializeField]
    public int F29;

    [SerializeField]
    public int F30;

    [SerializeField]
    public int F31;

    [SerializeField]
    public int F32;

    [SerializeField]
    public int F33;

    [SerializeField]
    public int F34;

    [SerializeField]
    public int F35;

    [SerializeField]
    public int F36;

    [SerializeField]
    public int F37;

    [SerializeField]
    public int F38;

    [SerializeField]
    public int F39;

    [SerializeField]
    public int F40;

    [SerializeField]
    public int F41;

    [SerializeField]
    public int F42;

    [SerializeField]
    public int F43;

    [SerializeField]
    public int F44;

    [SerializeField]
    public int F45;

    [SerializeField]
    public int F46;

    [SerializeField]
    public int F47;

    [SerializeField]
    public int F48;

    [SerializeField]
    public int F49;

    [SerializeField]
    public int F50;

    [SerializeField]
    public int F51;

    [SerializeField]
    public int F52;

    [SerializeField]
    public int F53;

    [SerializeField]
    public int F54;

    [SerializeField]
    public int F55;

    [SerializeField]
    public int F56;

    [SerializeField]
    public int F57;

    [SerializeField]
    public int F58;

    [SerializeField]
    public int F59;

    [SerializeField]
    public int F60;

    [SerializeField]
    public int F61;

    [SerializeField]
    public int F62;

    [SerializeField]
    public int F63;

    [SerializeField]
    public int F64;

    [SerializeField]
    public int F65;

    [SerializeField]
    public int F66;

    [SerializeField]
    public int F67;

    [SerializeField]
    public int F68;

    [SerializeField]
    public int F69;

    [SerializeField]
    public int F70;

    [SerializeField]
    public int F71;

    [SerializeField]
    public int F72;

    [SerializeField]
    public int F73;

    [SerializeField]
    public int F74;

    [SerializeField]
    public int F75;

    [SerializeField]
    public int F76;

    [SerializeField]
    public int F77;

    [SerializeField]
    public int F78;

    [SerializeField]
    public int F79;

    [SerializeField]
    public int F80;

    [SerializeField]
    public int F81;

    [SerializeField]
    public int F82;

    [SerializeField]
    public int F83;

    [SerializeField]
    public int F84;

    [SerializeField]
    public int F85;

    [SerializeField]
    public int F86;

    [SerializeField]
    public int F87;

    [SerializeField]
    public int F88;

    [SerializeField]
    public int F89;

    [SerializeField]
    public int F90;

    [SerializeField]
    public int F91;

    [SerializeField]
    public int F92;

    [SerializeField]
    public int F93;

    [SerializeField]
    public int F94;

    [SerializeField]
    public int F95;

    [SerializeField]
    public int F96;

    [SerializeField]
    public int F97;

    [SerializeField]
    public int F98;

    [SerializeField]
    public int F99;

    /// <summary>
    /// One hundred fields, or 400 bytes of values, come before this one in declaration order.
    /// Taking out a field in the middle would leave a gap in the names and lower the total, which
    /// is what the tests depend on.
    /// </summary>
    [SerializeField]
    public int F100;

    [SerializeField]
    public int F101;

    [SerializeField]
    public int F102;

    [SerializeField]
    public int F103;

    [SerializeField]
    public int F104;

    [SerializeField]
    public int F105;

    [SerializeField]
    public int F106;

    [SerializeField]
    public int F107;

    [SerializeField]
    public int F108;

    [SerializeField]
    public int F109;

    [SerializeField]
    public int F110;

    [SerializeField]
    public int F111;

    [SerializeField]
    public int F112;

    [SerializeField]
    public int F113;

    [SerializeField]
    public int F114;

    [SerializeField]
    public int F115;

    [SerializeField]
    public int F116;

    [SerializeField]
    public int F117;

    [SerializeField]
    public int F118;

    [SerializeField]
    public int F119;

    [SerializeField]
    public int F120;

    [SerializeField]
    public int F121;

    [SerializeField]
    public int F122;

    [SerializeField]
    public int F123;

    [SerializeField]
    public int F124;

    [SerializeField]
    public int F125;

    [SerializeField]
    public int F126;

    [SerializeField]
    public int F127;

    /// <summary>
    /// With 128 fields before it, this one starts at byte 512 of the values when they are laid out
    /// in declaration order.
    /// </summary>
    [SerializeField]
    public int F128;

    [SerializeField]
    public int F129;

    [SerializeField]
    public int F130;

    [SerializeField]
    public int F131;

    [SerializeField]
    public int F132;

    [SerializeField]
    public int F133;

    [SerializeField]
    public int F134;

    [SerializeField]
    public int F135;

    [SerializeField]
    public int F136;

    [SerializeField]
    public int F137;

    [SerializeField]
    public int F138;

    [SerializeField]
    public int F139;

    [SerializeField]
    public int F140;

    [SerializeField]
    public int F141;

    [SerializeField]
    public int F142;

    [SerializeField]
    public int F143;

    [SerializeField]
    public int F144;

    [SerializeField]
    public int F145;

    [SerializeField]
    public int F146;

    [SerializeField]
    public int F147;

    [SerializeField]
    public int F148;

    [SerializeField]
    public int F149;

    [SerializeField]
    public int F150;

    [SerializeField]
    public int F151;

    [SerializeField]
    public int F152;

    [SerializeField]
    public int F153;

    [SerializeField]
    public int F154;

    [SerializeField]
    public int F155;

    [SerializeField]
    public int F156;

    [SerializeField]
    public int F157;

    [SerializeField]
    public int F158;

    [SerializeField]
    public int F159;

    [SerializeField]
    public int F160;

    [SerializeField]
    public int F161;

    [SerializeField]
    public int F162;

    [SerializeField]
    public int F163;

    [SerializeField]
    public int F164;

    [SerializeField]
    public int F165;

    [SerializeField]
    public int F166;

    [SerializeField]
    public int F167;

    [SerializeField]
    public int F168;

    [SerializeField]
    public int F169;

    [SerializeField]
    public int F170;

    [SerializeField]
    public int F171;

    [SerializeField]
    public int F172;

    [SerializeField]
    public int F173;

    [SerializeField]
    public int F174;

    [SerializeField]
    public int F175;

    [SerializeField]
    public int F176;

    [SerializeField]
    public int F177;

    [SerializeField]
    public int F178;

    [SerializeField]
    public int F179;

    [SerializeField]
    public int F180;

    [SerializeField]
    public int F181;

    [SerializeField]
    public int F182;

    [SerializeField]
    public int F183;

    [SerializeField]
    public int F184;

    [SerializeField]
    public int F185;

    [SerializeField]
    public int F186;

    [SerializeField]
    public int F187;

    [SerializeField]
    public int F188;

    [SerializeField]
    public int F189;

    [SerializeField]
    public int F190;

    [SerializeField]
    public int F191;

    [SerializeField]
    public int F192;

    [SerializeField]
    public int F193;

    [SerializeField]
    public int F194;

    [SerializeField]
    public int F195;

    [SerializeField]
    public int F196;

    [SerializeField]
    public int F197;

    [SerializeField]
    public int F198;

    [SerializeField]
    public int F199;

    [SerializeField]
    public int F200;

    [SerializeField]
    public int F201;

    [SerializeField]
    public int F202;

    [SerializeField]
    public int F203;

    [SerializeField]
    public int F204;

    [SerializeField]
    public int F205;

    [SerializeField]
    public int F206;

    [SerializeField]
    public int F207;

    [SerializeField]
    public int F208;

    [SerializeField]
    public int F209;

    [SerializeField]
    public int F210;

    [SerializeField]
    public int F211;

    [SerializeField]
    public int F212;

    [SerializeField]
    public int F213;

    [SerializeField]
    public int F214;

    [SerializeField]
    public int F215;

    [SerializeField]
    public int F216;

    [SerializeField]
    public int F217;

    [SerializeField]
    public int F218;

    [SerializeField]
    public int F219;

    [SerializeField]
    public int F220;

    [SerializeField]
    public int F221;

    [SerializeField]
    public int F222;

    [SerializeField]
    public int F223;

    [SerializeField]
    public int F224;

    [SerializeField]
    public int F225;

    [SerializeField]
    public int F226;

    [SerializeField]
    public int F227;

    [SerializeField]
    public int F228;

    [SerializeField]
    public int F229;

    [SerializeField]
    public int F230;

    [SerializeField]
    public int F231;

    [SerializeField]
    public int F232;

    [SerializeField]
    public int F233;

    [SerializeField]
    public int F234;

    [SerializeField]
    public int F235;

    [SerializeField]
    public int F236;

    [SerializeField]
    public int F237;

    [SerializeField]
    public int F238;

    [SerializeField]
    public int F239;

    [SerializeField]
    public int F240;

    [SerializeField]
    public int F241;

    [SerializeField]
    public int F242;

    [SerializeField]
    public int F243;

    [SerializeField]
    public int F244;

    [SerializeField]
    public int F245;

    [SerializeField]
    public int F246;

    [SerializeField]
    public int F247;

    [SerializeField]
    public int F248;

    [SerializeField]
    public int F249;

    [SerializeField]
    public int F250;

    [SerializeField]
    public int F251;

    [SerializeField]
    public int F252;

    [SerializeField]
    public int F253;

    [SerializeField]
    public int F254;

    /// <summary>
    /// Counting from F0, this is position 255, the highest that a single byte can hold.
    /// </summary>
    [SerializeField]
    public int F255;

    /// <summary>
    /// Position 256 needs more than one byte. This field and the three after it are the ones whose
    /// numbers go past that range.
    /// </summary>
    [SerializeField]
    public int F256;

    [SerializeField]
    public int F257;

    [SerializeField]
    public int F258;

    /// <summary>
    /// The last of 260 fields, which together hold 260 * 4 = 1040 bytes of values. That is far over
    /// the 64 bytes SyncPair first sets aside for a packet, so a full state with this object also
    /// needs a larger payload buffer.
    /// </summary>
    [SerializeField]
    public int F259;

    /// <summary>
    /// Written out because declaring the constructor below takes away the one C# would supply. It
    /// makes an object that has not been given a world.
    /// </summary>
    public Wide()
    {
    }

    /// <summary>
    /// Passes the world to the base class and leaves every field at 0. A test that wants the object
    /// in a sending world makes it this way, as the other fixtures are made.
    /// </summary>
    public Wide(IWorld world)
        : base(world)
    {
    }
}
