using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Configuration;

public sealed partial class ControlConfig
{
    /// <summary>The saved layouts of one group of on-screen controls.</summary>
    public sealed class Partition
    {
        /// <summary>The preset in use; the layout editor cycles through 0 to 5.</summary>
        [JsonProperty(Order = 1)]
        public byte CurrentPresetID;

        [JsonProperty(Order = 2)]
        public Dictionary<byte, Preset> Presets = new();

        /// <summary>One layout: the customised controls by name.</summary>
        public sealed class Preset
        {
            [JsonProperty(Order = 1)]
            public Dictionary<string, Button> Buttons = new();

            /// <summary>
            /// One customised control, packed small: size, position and opacity as bytes so that a whole layout
            /// fits in a short cloud record.
            /// </summary>
            public sealed class Button
            {
                public const byte DefaultScale = 128;
                public const sbyte Opaque = 127;

                /// <summary>The control's name, equal to its key in <see cref="Buttons"/>.</summary>
                [JsonProperty(Order = 1)]
                public string? Name;

                /// <summary>Size: the control's scale is 0.5 + Scale / 255 × 3.5, so 0.5 to 4.</summary>
                [JsonProperty(Order = 2)]
                public byte Scale = DefaultScale;

                /// <summary>x / screen width × 255; with <see cref="Pos_Y"/> both 0 no position is stored.</summary>
                [JsonProperty(Order = 3)]
                public byte Pos_X;

                /// <summary>y / screen height × 255.</summary>
                [JsonProperty(Order = 4)]
                public byte Pos_Y;

                /// <summary>Alpha × 127, negative while the control is hidden.</summary>
                [JsonProperty(Order = 5)]
                public sbyte _Opacity = Opaque;

                /// <summary>Per key slot, the key-binding text of its input action; empty keeps the default keys.</summary>
                [JsonProperty(Order = 6)]
                public List<string> Bindings = new();

                [JsonProperty(Order = 7)]
                public sbyte Opacity
                {
                    get => _Opacity;
                    set
                    {
                        _Opacity = value;
                        // An aim button faded to almost nothing has locked players out of aiming before.
                        if (value <= 12 && Name == "AimButton")
                            Log.Info("There Is A Fault Here");
                    }
                }

                [JsonIgnore]
                public bool Hidden => _Opacity < 0;

                /// <summary>The control's alpha, whether shown or hidden.</summary>
                [JsonIgnore]
                public float Alpha => Math.Abs((int)_Opacity) / 127f;

                /// <summary>The smallest and largest scale the size byte holds.</summary>
                public const float MinScale = 0.5f, MaxScale = 4f;

                [JsonIgnore]
                public float ScaleFactor => MinScale + Scale / 255f * (MaxScale - MinScale);

                /// <summary>A scale the size byte holds: a larger one would wrap round to a small size when read back.</summary>
                public static float StorableScale(float scale) => Math.Clamp(scale, MinScale, MaxScale);

                /// <summary>The stored size byte of a scale, held to 0.5 to 4.</summary>
                public static byte ToScaleByte(float scale) => (byte)(int)((StorableScale(scale) - MinScale) / (MaxScale - MinScale) * 255f);
            }
        }
    }
}
