/*
 * Maps loadout records to and from their saved form by handing the base formatter an ordered list
 * of getter and setter pairs. On writing, each getter supplies one array element; on reading, the
 * matching setter puts that element back, so a line's position is its only identity in the data.
 * LoadOut is the outer record, and the slot, weapon, character and gadget formatters below give
 * the layouts of the parts nested in it.
 */
using SharedClasses;

namespace Resolvers;

// The stored layouts of a loadout and its parts. Unlike the message form, a stored weapon has every
// field in place (no presence mask) and the caches are maps keyed by id.

internal sealed class LoadOutFormatter() : StoredRecordFormatter<LoadOut>(
    StoredField<LoadOut>.Of(r => r.ID, (r, v) => r.ID = v),
    StoredField<LoadOut>.Of(r => r.name, (r, v) => r.name = v),
    StoredField<LoadOut>.Of(r => r.UniquePlayerID, (r, v) => r.UniquePlayerID = v),
    StoredField<LoadOut>.Of(r => r.WeaponSlots, (r, v) => r.WeaponSlots = v),
    StoredField<LoadOut>.Of(r => r.CurrentCharacterIndex, (r, v) => r.CurrentCharacterIndex = v),
    StoredField<LoadOut>.Of(r => r.Class, (r, v) => r.Class = v),
    StoredField<LoadOut>.Of(r => r.Gadgets, (r, v) => r.Gadgets = v),
    StoredField<LoadOut>.Of(r => r.CharacterCaches, (r, v) => r.CharacterCaches = v),
    StoredField<LoadOut>.Of(r => r.Emotes, (r, v) => r.Emotes = v),
    StoredField<LoadOut>.Of(r => r.Takedown, (r, v) => r.Takedown = v));

/// <summary>
/// The slot's index and id come before its weapon cache, as elements 0, 1 and 2. No member name is
/// stored, so renaming a property is harmless while moving its line is not.
/// </summary>
internal sealed class WeaponSlotFormatter() : StoredRecordFormatter<LoadOut.WeaponSlot>(
    StoredField<LoadOut.WeaponSlot>.Of(r => r.CurrentWeaponIndex, (r, v) => r.CurrentWeaponIndex = v),
    StoredField<LoadOut.WeaponSlot>.Of(r => r.SlotID, (r, v) => r.SlotID = v),
    StoredField<LoadOut.WeaponSlot>.Of(r => r.WeaponCaches, (r, v) => r.WeaponCaches = v));

/// <summary>
/// Eleven elements, from WeaponID at 0 to AmmoVariationID at 10. Swapping two attachment lines of
/// the same type, such as Scope at 2 and Muzzle at 3, would still compile but load each one's saved
/// value into the other.
/// </summary>
internal sealed class WeaponFormatter() : StoredRecordFormatter<LoadOut.Weapon>(
    StoredField<LoadOut.Weapon>.Of(r => r.WeaponID, (r, v) => r.WeaponID = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Skin, (r, v) => r.Skin = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Scope, (r, v) => r.Scope = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Muzzle, (r, v) => r.Muzzle = v),
    StoredField<LoadOut.Weapon>.Of(r => r.ForeGrip, (r, v) => r.ForeGrip = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Stock, (r, v) => r.Stock = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Laser, (r, v) => r.Laser = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Mag, (r, v) => r.Mag = v),
    StoredField<LoadOut.Weapon>.Of(r => r.Charm, (r, v) => r.Charm = v),
    StoredField<LoadOut.Weapon>.Of(r => r.AmmoID, (r, v) => r.AmmoID = v),
    StoredField<LoadOut.Weapon>.Of(r => r.AmmoVariationID, (r, v) => r.AmmoVariationID = v));

/// <summary>
/// CharacterID is element 0 and Skin element 1; both are always in the list, whatever their values.
/// </summary>
internal sealed class CharacterFormatter() : StoredRecordFormatter<LoadOut.Character>(
    StoredField<LoadOut.Character>.Of(r => r.CharacterID, (r, v) => r.CharacterID = v),
    StoredField<LoadOut.Character>.Of(r => r.Skin, (r, v) => r.Skin = v));

/// <summary>
/// GadgetID is element 0 and Ammount element 1. GadgetData has an Ammount of its own, stored at
/// element 2 by a separate formatter.
/// </summary>
internal sealed class GadgetFormatter() : StoredRecordFormatter<LoadOut.Gadget>(
    StoredField<LoadOut.Gadget>.Of(r => r.GadgetID, (r, v) => r.GadgetID = v),
    StoredField<LoadOut.Gadget>.Of(r => r.Ammount, (r, v) => r.Ammount = v));
