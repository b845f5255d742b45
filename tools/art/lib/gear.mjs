// Where the game draws the player's weapon, shield and helmet on the gear-less
// warrior bodies (warrior_N_body*.png), written to assets/data/warrior_anchors.json.
//
// Per warrior and piece: x, y = the anchor on the 192x192 body (fractions, y down);
// size = side of the drawn 128x128 item icon as a fraction of the body width;
// rotation = degrees clockwise; handle = the point of the icon (fractions) that
// sits on the anchor and that the icon turns about. "order" lists the layers from
// back to front.
//
// The weapon anchor is the front fist and its rotation is the direction the
// weapon points (clockwise from straight up); its handle is for an upright icon.
// Most weapon icons lie diagonally, so "weapon_icons" gives per tier the grip
// point and the direction the icon's weapon points ("angle", clockwise from up):
// draw with handle = grip and rotation = warrior rotation - angle.
// The helmet anchor is the centre of the head and its size suits a closed helmet;
// "helmet_icons" gives per tier the point of the icon that sits on the head centre
// and a factor on size, so that hats and crowns sit on the head instead of over
// the face.
import fs from 'node:fs';
import path from 'node:path';
import { OUT, iconPaths, pathsBBox } from './core.mjs';
import { KINDS } from './items.mjs';

const S = 192;
// the front fist of every body and the direction a held weapon points
// (degrees clockwise from up); lib/heroes.mjs draws the bodies to match
export const FIST = [143, 121];
export const WEAPON_DIR = 22;
const f = (v) => Math.round(v * 1000) / 1000;

// per warrior, in body pixels: fist, weapon direction and icon size; back hand
// for the shield; head centre and width.
const WARRIORS = [
  { name: 'knight', fist: FIST, dir: WEAPON_DIR, wsize: 98, shield: [64, 126], ssize: 70, head: [103, 58], hw: 64 },
  { name: 'barbarian', fist: FIST, dir: WEAPON_DIR, wsize: 102, shield: [64, 128], ssize: 70, head: [103, 58], hw: 64 },
  { name: 'mage-knight', fist: FIST, dir: WEAPON_DIR, wsize: 98, shield: [64, 126], ssize: 70, head: [103, 58], hw: 64 },
  { name: 'orc', fist: FIST, dir: WEAPON_DIR, wsize: 102, shield: [63, 128], ssize: 70, head: [104, 58], hw: 64 },
  { name: 'elf ranger', fist: FIST, dir: WEAPON_DIR, wsize: 98, shield: [64, 126], ssize: 70, head: [103, 58], hw: 64 },
  { name: 'monk', fist: FIST, dir: WEAPON_DIR, wsize: 98, shield: [64, 126], ssize: 70, head: [103, 58], hw: 64 },
  { name: 'robot', fist: FIST, dir: WEAPON_DIR, wsize: 98, shield: [64, 126], ssize: 70, head: [103, 56], hw: 66 },
  { name: 'cat warrior', fist: FIST, dir: WEAPON_DIR, wsize: 98, shield: [65, 126], ssize: 70, head: [103, 60], hw: 68 },
];
const ORDER = ['weapon', 'body', 'helmet', 'shield'];
const HELMET_BASE = 1.4; // helmet icon side = 1.4 x head width

// Weapon icons, tier 1..40: grip point and a point toward the tip (icon fractions).
const GRIPS = {
  1: [0.18, 0.8, 0.75, 0.15], 2: [0.2, 0.78, 0.6, 0.25], 3: [0.27, 0.22, 0.93, 0.9], 4: [0.2, 0.78, 0.78, 0.15],
  5: [0.15, 0.82, 0.45, 0.12], 6: [0.17, 0.82, 0.55, 0.2], 7: [0.78, 0.78, 0.12, 0.1], 8: [0.2, 0.78, 0.65, 0.2],
  9: [0.2, 0.8, 0.92, 0.1], 10: [0.18, 0.8, 0.82, 0.12], 11: [0.2, 0.22, 0.92, 0.92], 12: [0.14, 0.78, 0.5, 0.1],
  13: [0.18, 0.78, 0.62, 0.3], 14: [0.17, 0.8, 0.92, 0.08], 15: [0.2, 0.8, 0.82, 0.15], 16: [0.16, 0.84, 0.8, 0.12],
  17: [0.17, 0.82, 0.62, 0.3], 18: [0.2, 0.2, 0.85, 0.85], 19: [0.18, 0.84, 0.6, 0.4], 20: [0.22, 0.22, 0.9, 0.92],
  21: [0.16, 0.82, 0.55, 0.4], 22: [0.1, 0.62, 0.75, 0.15], 23: [0.2, 0.2, 0.9, 0.9], 24: [0.15, 0.82, 0.62, 0.22],
  25: [0.2, 0.18, 0.9, 0.9], 26: [0.16, 0.82, 0.55, 0.35], 27: [0.15, 0.85, 0.92, 0.08], 28: [0.15, 0.85, 0.6, 0.2],
  29: [0.42, 0.88, 0.08, 0.12], 30: [0.17, 0.83, 0.9, 0.1], 31: [0.15, 0.83, 0.8, 0.12], 32: [0.18, 0.82, 0.92, 0.08],
  33: [0.3, 0.85, 0.4, 0.1], 34: [0.33, 0.88, 0.72, 0.55], 35: [0.5, 0.85, 0.5, 0.1], 36: [0.15, 0.85, 0.88, 0.12],
  37: [0.15, 0.85, 0.88, 0.1], 38: [0.27, 0.25, 0.85, 0.88], 39: [0.18, 0.82, 0.88, 0.1], 40: [0.5, 0.15, 0.5, 0.95],
};

// Helmet icons, tier 1..40, by how they are worn: full = covers the head,
// cap = covers the top down to the brows, hat = brim at the brows, tall = a
// narrow tall hat on the brows, crown = on top.
const HELMET_KIND = {
  full: [1, 6, 9, 11, 13, 14, 15, 16, 17, 18, 19, 20, 22, 23, 24, 25, 26, 27, 28, 29, 30],
  cap: [2, 4, 7, 8, 10, 12, 21],
  hat: [3, 5, 39],
  tall: [38],
  crown: [31, 32, 33, 34, 35, 36, 37, 40],
};
// targets in head widths, head centre = 0, y down: content width, and top or bottom
const HELMET_TARGET = {
  full: { w: 1.22, top: -0.64, maxH: 1.24 },
  cap: { w: 1.2, bottom: -0.04 },
  hat: { w: 1.3, bottom: -0.1, maxH: 0.95 },
  tall: { w: 0.9, bottom: -0.1, maxH: 0.85 },
  crown: { w: 0.86, bottom: -0.2 },
};
// icons whose outline is much wider than the helmet part (flared shoulder guards)
const HELMET_TARGET_TIER = { 30: { w: 1.5, maxH: 1.5 } };

// The visible box of an item icon in icon fractions, as itemSvg fits it (the
// icon's bbox fitted into the 128 box with a 9% margin, plus the outline).
function iconBox(kind, tier) {
  const e = KINDS[kind][tier - 1];
  const name = typeof e === 'string' ? e : e.base ?? e.phoenix;
  const bb = pathsBBox(iconPaths(name));
  const size = 128, pad = size * 0.09, bw = size - 2 * pad, ow = size * 0.045;
  const s = Math.min(bw / bb.w, bw / bb.h);
  const w = bb.w * s, h = bb.h * s;
  const x = pad + (bw - w) / 2 - ow, y = pad + (bw - h) / 2 - ow;
  return { x: x / size, y: y / size, w: (w + 2 * ow) / size, h: (h + 2 * ow) / size };
}

function helmetFit(tier) {
  const kind = Object.keys(HELMET_KIND).find((k) => HELMET_KIND[k].includes(tier));
  const T = { ...HELMET_TARGET[kind], ...HELMET_TARGET_TIER[tier] };
  const b = iconBox('helmet', tier);
  let scale = T.w / (b.w * HELMET_BASE);
  if (T.maxH && b.h * HELMET_BASE * scale > T.maxH) scale = T.maxH / (b.h * HELMET_BASE);
  const side = HELMET_BASE * scale; // icon side in head widths
  const hx = b.x + b.w / 2;
  const hy = T.top !== undefined ? b.y - T.top / side : b.y + b.h - T.bottom / side;
  return { kind, handle: [f(hx), f(hy)], scale: f(scale) };
}

export function anchors() {
  const out = {};
  WARRIORS.forEach((w, i) => {
    out[i] = {
      name: w.name,
      weapon: { x: f(w.fist[0] / S), y: f(w.fist[1] / S), size: f(w.wsize / S), rotation: w.dir, handle: [0.5, 0.85] },
      shield: { x: f(w.shield[0] / S), y: f(w.shield[1] / S), size: f(w.ssize / S), rotation: 0, handle: [0.5, 0.5] },
      helmet: { x: f(w.head[0] / S), y: f(w.head[1] / S), size: f((w.hw * HELMET_BASE) / S), rotation: 0, handle: [0.5, 0.5] },
      order: ORDER,
    };
  });
  out.weapon_icons = {};
  for (let t = 1; t <= 40; t++) {
    const [gx, gy, tx, ty] = GRIPS[t];
    const angle = Math.round((Math.atan2(tx - gx, gy - ty) * 180) / Math.PI);
    out.weapon_icons[t] = { handle: [gx, gy], angle };
  }
  out.helmet_icons = {};
  for (let t = 1; t <= 40; t++) out.helmet_icons[t] = helmetFit(t);
  return out;
}

// compact JSON: one line per piece / per tier
export function writeAnchors() {
  const a = anchors();
  const lines = [];
  const keys = Object.keys(a);
  keys.forEach((k, ki) => {
    const v = a[k];
    const inner = Object.entries(v).map(([kk, vv]) => `    ${JSON.stringify(kk)}: ${JSON.stringify(vv)}`);
    lines.push(`  ${JSON.stringify(k)}: {\n${inner.join(',\n')}\n  }${ki < keys.length - 1 ? ',' : ''}`);
  });
  const text = `{\n${lines.join('\n')}\n}\n`;
  JSON.parse(text);
  fs.writeFileSync(path.join(OUT, '..', 'data', 'warrior_anchors.json'), text);
}
