// Turns tools/card-pictures.tsv into one SVG per card (c_N.svg, viewBox 0 0 128 128) and
// writes the pictures' attribution file.
// Usage: node card-pictures.js <icon package dir> <card-pictures.tsv> <svg dir> <ATTRIBUTION.md>
'use strict';
const fs = require('fs');
const path = require('path');

const [packageDir, tableFile, outDir, attributionFile] = process.argv.slice(2);
const set = JSON.parse(fs.readFileSync(path.join(packageDir, 'icons.json'), 'utf8'));
const iconsVersion = JSON.parse(fs.readFileSync(path.join(packageDir, 'package.json'), 'utf8')).version;

// Every picture stands on the same tile, so no colour hints at when a card happened.
const TILE = '#c9d3d8';
const INK = '#263238'; // lettering on the tile

// Scenes that need their own sky or ground paint it over the whole tile.
const BACKDROP = {
  sky: '#8ec5e8', night: '#1f2a44', sea: '#2a6f97', snow: '#b3d4ea', sand: '#e6c587', cave: '#6d4c41', tomb: '#3b2a1a',
};

const TINT = { // multiplies the picture's lightness into one colour
  bronze: [1.25, 0.8, 0.45], gold: [1.35, 1.05, 0.35], ochre: [1.3, 0.7, 0.35],
  sand: [1.2, 1.0, 0.75], snow: [1.15, 1.15, 1.2], glass: [0.95, 1.2, 1.45],
  coffee: [0.85, 0.55, 0.35], ink: [0.35, 0.45, 0.8], marble: [1.1, 1.1, 1.05],
};

function icon(name) {
  let n = name, w = set.width || 16, h = set.height || 16;
  while (!set.icons[n] && set.aliases && set.aliases[n]) n = set.aliases[n].parent;
  const i = set.icons[n];
  if (!i) throw new Error(`no emoji named ${name}`);
  w = i.width || w; h = i.height || h;
  return { body: i.body, w, h };
}

// Places a drawing with its centre at (x, y) and the given size. The nested svg clips it
// to its own box: a few emoji carry stray parts outside their view box.
function place(inner, x, y, s, deg = 0, w = 128, h = 128) {
  return `<g transform="translate(${x} ${y}) rotate(${deg})"><svg x="${-s / 2}" y="${-s / 2}" width="${s}" height="${s}" viewBox="0 0 ${w} ${h}">${inner}</svg></g>`;
}

const FLAG = {
  fr: '<rect width="30" height="60" fill="#0055a4"/><rect x="30" width="30" height="60" fill="#fff"/><rect x="60" width="30" height="60" fill="#ef4135"/>',
  it: '<rect width="30" height="60" fill="#009246"/><rect x="30" width="30" height="60" fill="#fff"/><rect x="60" width="30" height="60" fill="#ce2b37"/>',
  ru: '<rect width="90" height="20" fill="#fff"/><rect y="20" width="90" height="20" fill="#0039a6"/><rect y="40" width="90" height="20" fill="#d52b1e"/>',
  de: '<rect width="90" height="20" fill="#000"/><rect y="20" width="90" height="20" fill="#dd0000"/><rect y="40" width="90" height="20" fill="#ffce00"/>',
  gr: '<rect width="90" height="60" fill="#0d5eaf"/>' + [1, 3, 5, 7].map(i => `<rect y="${i * 60 / 9}" width="90" height="${60 / 9}" fill="#fff"/>`).join('') +
      '<rect width="33.3" height="33.3" fill="#0d5eaf"/><rect x="13.3" width="6.7" height="33.3" fill="#fff"/><rect y="13.3" width="33.3" height="6.7" fill="#fff"/>',
  us: [...Array(13).keys()].map(i => `<rect y="${i * 60 / 13}" width="90" height="${60 / 13}" fill="${i % 2 ? '#fff' : '#b22234'}"/>`).join('') +
      '<rect width="38" height="32.3" fill="#3c3b6e"/>' +
      [...Array(12).keys()].map(i => `<circle cx="${5 + (i % 4) * 9.5}" cy="${6 + Math.floor(i / 4) * 10}" r="2" fill="#fff"/>`).join(''),
};
function flag(cc, x, y, wd) {
  const f = FLAG[cc];
  if (!f) throw new Error(`no flag ${cc}`);
  const k = wd / 90;
  return `<g transform="translate(${x - wd / 2} ${y - wd / 3}) scale(${k})"><clipPath id="f${cc}${x}${y}"><rect width="90" height="60" rx="6"/></clipPath>` +
    `<g clip-path="url(#f${cc}${x}${y})">${f}</g><rect width="90" height="60" rx="6" fill="none" stroke="#0005" stroke-width="2"/></g>`;
}

const wood = '#9c6b3f', woodDark = '#6d4526', iron = '#4a4f57', steel = '#b8c2cc', brass = '#c9a227', stone = '#d8cbb0';
const range = (n) => [...Array(n).keys()];

// Drawings in a 128 box.
const SHAPE = {
  cannon: `<rect x="18" y="44" width="84" height="26" rx="11" fill="${iron}" transform="rotate(-18 60 57)"/><rect x="14" y="49" width="10" height="18" rx="4" fill="#2f3338" transform="rotate(-18 60 57)"/>
    <circle cx="102" cy="38" r="6" fill="#2f3338"/><rect x="30" y="74" width="64" height="12" rx="4" fill="${woodDark}"/>
    <circle cx="58" cy="86" r="22" fill="${wood}" stroke="${woodDark}" stroke-width="5"/>${range(6).map(i => `<line x1="58" y1="86" x2="${58 + 20 * Math.cos(i * Math.PI / 3)}" y2="${86 + 20 * Math.sin(i * Math.PI / 3)}" stroke="${woodDark}" stroke-width="4"/>`).join('')}<circle cx="58" cy="86" r="5" fill="${iron}"/>`,
  corkscrew: `<rect x="22" y="18" width="84" height="18" rx="9" fill="${wood}" stroke="${woodDark}" stroke-width="3"/><rect x="59" y="34" width="10" height="18" fill="${steel}"/>
    <path d="M64 52 ${range(6).map(i => `q ${i % 2 ? -22 : 22} 6 0 12`).join(' ')}" fill="none" stroke="${steel}" stroke-width="7" stroke-linecap="round"/><path d="M64 52 ${range(6).map(i => `q ${i % 2 ? -22 : 22} 6 0 12`).join(' ')}" fill="none" stroke="#7f8a96" stroke-width="2"/>`,
  teabag: `<path d="M64 52 L64 20 L96 12" fill="none" stroke="#eee" stroke-width="2.5"/><rect x="86" y="2" width="26" height="20" rx="3" fill="#f4d35e" stroke="#9a7b16" stroke-width="2" transform="rotate(-12 99 12)"/>
    <rect x="50" y="48" width="30" height="34" rx="5" fill="#e8dcc0" stroke="#a08a5e" stroke-width="2" transform="rotate(-8 65 65)"/><rect x="56" y="56" width="18" height="20" rx="3" fill="#8d5a2b" opacity="0.6" transform="rotate(-8 65 65)"/>`,
  milkcarton: `<path d="M36 44 L64 20 L92 44 Z" fill="#dfe7ee"/><path d="M36 44 L92 44 L92 116 L36 116 Z" fill="#fff" stroke="#9fb3c8" stroke-width="3"/><path d="M36 44 L64 20 L92 44" fill="none" stroke="#9fb3c8" stroke-width="3"/>
    <rect x="54" y="10" width="20" height="12" fill="#fff" stroke="#9fb3c8" stroke-width="3"/><rect x="36" y="62" width="56" height="34" fill="#3f88c5"/><text x="64" y="86" font-family="Noto Sans" font-weight="bold" font-size="17" text-anchor="middle" fill="#fff">MILK</text>`,
  fridge: `<rect x="30" y="8" width="68" height="112" rx="10" fill="#eef3f7" stroke="#9fb3c8" stroke-width="3"/><line x1="30" y1="48" x2="98" y2="48" stroke="#9fb3c8" stroke-width="3"/>
    <rect x="40" y="22" width="6" height="18" rx="3" fill="#90a4ae"/><rect x="40" y="58" width="6" height="30" rx="3" fill="#90a4ae"/><rect x="36" y="118" width="10" height="6" fill="#78909c"/><rect x="82" y="118" width="10" height="6" fill="#78909c"/>
    <g stroke="#4fc3f7" stroke-width="3" stroke-linecap="round">${range(3).map(i => `<line x1="${74 + 10 * Math.cos(i * Math.PI / 3)}" y1="${28 + 10 * Math.sin(i * Math.PI / 3)}" x2="${74 - 10 * Math.cos(i * Math.PI / 3)}" y2="${28 - 10 * Math.sin(i * Math.PI / 3)}"/>`).join('')}</g>`,
  handprint: `<g fill="#ffcc80" opacity="0.85"><ellipse cx="64" cy="78" rx="30" ry="32"/><rect x="34" y="24" width="12" height="44" rx="6"/><rect x="50" y="12" width="12" height="52" rx="6"/><rect x="66" y="14" width="12" height="50" rx="6"/><rect x="82" y="28" width="12" height="40" rx="6"/><rect x="88" y="62" width="30" height="13" rx="6.5" transform="rotate(-30 92 68)"/></g>`,
  crossbow: `<rect x="58" y="20" width="12" height="100" rx="4" fill="${wood}" stroke="${woodDark}" stroke-width="2"/><path d="M14 50 Q64 18 114 50" fill="none" stroke="${woodDark}" stroke-width="8" stroke-linecap="round"/>
    <path d="M14 50 L64 66 L114 50" fill="none" stroke="#eee" stroke-width="2"/><path d="M64 66 L64 6" stroke="${iron}" stroke-width="4"/><path d="M56 14 L64 2 L72 14 Z" fill="${iron}"/><rect x="60" y="84" width="8" height="16" fill="${iron}"/>`,
  morse: `<g fill="#fff">${[[0, 0, 1], [1, 1, 0], [2, 1, 1]].map((r, row) => { let x = 18; return r.map(isDash => { const wd = isDash ? 30 : 12; const s = `<rect x="${x}" y="${34 + row * 26}" width="${wd}" height="12" rx="6"/>`; x += wd + 10; return s; }).join(''); }).join('')}</g>
    <rect x="30" y="104" width="68" height="10" rx="3" fill="${woodDark}"/><rect x="52" y="94" width="36" height="6" rx="3" fill="${brass}" transform="rotate(-8 70 97)"/><circle cx="88" cy="92" r="6" fill="#222"/>`,
  colorbars: `<g transform="translate(0 0)"><clipPath id="tvs"><rect x="24" y="46" width="66" height="56" rx="8"/></clipPath><g clip-path="url(#tvs)">${['#fff', '#ff0', '#0ff', '#0f0', '#f0f', '#f00', '#00f'].map((c, i) => `<rect x="${24 + i * 66 / 7}" y="46" width="${66 / 7 + 0.5}" height="56" fill="${c}"/>`).join('')}</g></g>`,
  claytablet: `<rect x="24" y="14" width="80" height="100" rx="14" fill="#c89f6d" stroke="#8a6a42" stroke-width="3"/>${range(6).map(r => range(5).map(c => `<path d="M${34 + c * 14 + (r % 2) * 4} ${28 + r * 14} l8 4 l-8 4 z" fill="#7a5a34"/>`).join('')).join('')}`,
  woodwheel: `<circle cx="64" cy="64" r="50" fill="${wood}" stroke="${woodDark}" stroke-width="8"/>${range(8).map(i => `<line x1="64" y1="64" x2="${64 + 46 * Math.cos(i * Math.PI / 4)}" y2="${64 + 46 * Math.sin(i * Math.PI / 4)}" stroke="${woodDark}" stroke-width="7"/>`).join('')}<circle cx="64" cy="64" r="12" fill="#5a3a1e"/><circle cx="64" cy="64" r="4" fill="#2b1b0e"/>`,
  canopener: `<g transform="rotate(-35 88 60)"><rect x="80" y="10" width="14" height="84" rx="7" fill="#e53935"/><rect x="82" y="60" width="10" height="40" fill="${steel}"/><circle cx="87" cy="104" r="10" fill="${steel}" stroke="#78909c" stroke-width="3"/><path d="M80 100 l-10 -6 l0 12 z" fill="#78909c"/></g>`,
  eiffel: `<g fill="#6d5a4b"><path d="M62 6 h4 l2 14 h-8 z"/><path d="M58 20 h12 l6 34 h-24 z"/><rect x="48" y="52" width="32" height="6"/>
    <path d="M50 58 h28 l22 56 h-16 q-20 -34 -40 0 h-16 z"/><rect x="38" y="80" width="52" height="6"/></g>
    <g stroke="#8d7a6a" stroke-width="1.5" fill="none"><path d="M60 24 L68 50 M68 24 L60 50 M54 62 L84 110 M74 62 L44 110"/></g><rect x="0" y="112" width="128" height="16" fill="#7cb342"/>`,
  orbit: `<ellipse cx="64" cy="64" rx="46" ry="46" fill="none" stroke="#fff" stroke-opacity="0.6" stroke-width="2" stroke-dasharray="4 4"/>`,
  moons4: `<g fill="#f5f5f5">${[14, 32, 98, 114].map((x, i) => `<circle cx="${x}" cy="${64 + (i % 2 ? -3 : 3)}" r="5"/>`).join('')}</g>`,
  jupiter: `<clipPath id="jup"><circle cx="64" cy="64" r="34"/></clipPath><g clip-path="url(#jup)">${['#e8c9a0', '#c98b5a', '#f0dcc0', '#b87850', '#e8c9a0', '#d49a6a', '#f0dcc0'].map((c, i) => `<rect x="30" y="${30 + i * 10}" width="68" height="10" fill="${c}"/>`).join('')}<ellipse cx="76" cy="74" rx="8" ry="5" fill="#c0502d"/></g>`,
  pythagoras: `<g transform="translate(0 -10)"><rect x="44" y="84" width="40" height="40" fill="#ef5350"/><rect x="14" y="54" width="30" height="30" fill="#42a5f5"/>
    <polygon points="44,54 84,84 114,44 74,14" fill="#66bb6a"/><polygon points="44,84 84,84 44,54" fill="#fff8e1" stroke="#5d4037" stroke-width="2"/><rect x="44" y="78" width="6" height="6" fill="none" stroke="#5d4037" stroke-width="1.5"/></g>`,
  catapult: `<rect x="14" y="96" width="100" height="10" rx="3" fill="${woodDark}"/><circle cx="30" cy="110" r="10" fill="${wood}" stroke="${woodDark}" stroke-width="3"/><circle cx="98" cy="110" r="10" fill="${wood}" stroke="${woodDark}" stroke-width="3"/>
    <path d="M70 96 L70 58 L80 58 L80 96" fill="${wood}" stroke="${woodDark}" stroke-width="2"/><rect x="20" y="58" width="70" height="8" rx="3" fill="${wood}" stroke="${woodDark}" stroke-width="2" transform="rotate(35 76 62)"/>
    <path d="M18 28 q12 16 24 0 z" fill="${woodDark}"/><circle cx="30" cy="22" r="9" fill="#8d8d8d"/>`,
  divinghelmet: `<rect x="26" y="92" width="76" height="22" rx="6" fill="#b8860b"/><circle cx="64" cy="60" r="42" fill="#d4a017" stroke="#8b6508" stroke-width="4"/>
    <circle cx="64" cy="62" r="20" fill="#7ec8e3" stroke="#8b6508" stroke-width="6"/><circle cx="26" cy="62" r="8" fill="#7ec8e3" stroke="#8b6508" stroke-width="4"/><circle cx="102" cy="62" r="8" fill="#7ec8e3" stroke="#8b6508" stroke-width="4"/>
    <path d="M56 56 l6 -6" stroke="#fff" stroke-width="3" stroke-linecap="round"/>${range(6).map(i => `<circle cx="${34 + i * 12}" cy="103" r="3" fill="#7a5a04"/>`).join('')}`,
  venus: `<rect x="40" y="104" width="48" height="14" fill="#e0e0e0" stroke="#9e9e9e" stroke-width="2"/><g fill="#f5f5f0" stroke="#b0b0a8" stroke-width="2">
    <path d="M52 104 Q46 84 54 70 Q44 60 50 46 L78 46 Q84 60 74 70 Q82 84 76 104 Z"/><path d="M50 46 Q54 36 64 36 Q74 36 78 46 Z"/><rect x="60" y="28" width="8" height="10"/><circle cx="64" cy="20" r="11"/></g>
    <path d="M52 72 Q64 80 78 70" fill="none" stroke="#b0b0a8" stroke-width="2"/><path d="M54 84 L56 104 M64 82 L64 104 M72 84 L70 104" stroke="#d0d0c8" stroke-width="1.5"/>`,
  sundial: `<ellipse cx="64" cy="86" rx="50" ry="22" fill="${stone}" stroke="#8a7b5c" stroke-width="3"/><ellipse cx="64" cy="84" rx="42" ry="16" fill="#efe6d0"/>
    ${range(9).map(i => { const a = Math.PI + i * Math.PI / 8; return `<line x1="${64 + 30 * Math.cos(a)}" y1="${84 + 12 * Math.sin(a)}" x2="${64 + 40 * Math.cos(a)}" y2="${84 + 15 * Math.sin(a)}" stroke="#5d4c2e" stroke-width="2"/>`; }).join('')}
    <path d="M64 84 L64 40 L92 84 Z" fill="#7a6a4a"/><path d="M64 84 L28 96" stroke="#5d4c2e" stroke-opacity="0.5" stroke-width="5"/>
    ${place(icon('sun').body, 104, 24, 36)}`,
  binoculars: `<g fill="#37474f"><rect x="22" y="40" width="34" height="68" rx="12"/><rect x="72" y="40" width="34" height="68" rx="12"/><rect x="28" y="24" width="22" height="22" rx="5"/><rect x="78" y="24" width="22" height="22" rx="5"/><rect x="54" y="50" width="20" height="16"/></g>
    <circle cx="39" cy="96" r="12" fill="#4fc3f7" stroke="#263238" stroke-width="3"/><circle cx="89" cy="96" r="12" fill="#4fc3f7" stroke="#263238" stroke-width="3"/><circle cx="64" cy="58" r="6" fill="#90a4ae"/>`,
  colosseum: `<path d="M8 110 L8 44 Q64 24 120 44 L120 110 Z" fill="#d9c29a" stroke="#8a7350" stroke-width="2"/><path d="M76 30 L120 44 L120 72 L76 60 Z" fill="#c8ad80" opacity="0.8"/>
    ${range(3).map(r => range(7).map(c => `<path d="M${14 + c * 15} ${106 - r * 22} v-10 a5.5 5.5 0 0 1 11 0 v10 z" fill="#6b5330"/>`).join('')).join('')}<rect x="0" y="110" width="128" height="14" fill="#a5d6a7"/>`,
  labyrinth: `<g fill="none" stroke="#7a4f1d" stroke-width="5" stroke-linecap="round">${[54, 44, 34].map((r, i) => { const g = 0.5 + i * 1.7; return `<path d="M${64 + r * Math.cos(g)} ${64 + r * Math.sin(g)} A ${r} ${r} 0 1 1 ${64 + r * Math.cos(g - 0.5)} ${64 + r * Math.sin(g - 0.5)}"/>`; }).join('')}</g>`,
  petbottle: `<rect x="54" y="8" width="20" height="12" rx="2" fill="#1e88e5"/><path d="M56 20 h16 q0 14 14 24 v64 q0 12 -12 12 h-20 q-12 0 -12 -12 v-64 q14 -10 14 -24 z" fill="#b3e5fc" fill-opacity="0.85" stroke="#4fa3d1" stroke-width="3"/>
    <rect x="42" y="62" width="44" height="22" fill="#1e88e5"/><path d="M46 94 h36 M46 102 h36" stroke="#4fa3d1" stroke-width="2"/><path d="M50 50 v40" stroke="#fff" stroke-width="4" stroke-linecap="round" opacity="0.7"/>`,
  barometer: `<circle cx="64" cy="64" r="52" fill="${woodDark}"/><circle cx="64" cy="64" r="44" fill="#fdf6e3" stroke="${brass}" stroke-width="5"/>
    ${range(11).map(i => { const a = Math.PI * (0.75 + i * 0.15); return `<line x1="${64 + 36 * Math.cos(a)}" y1="${64 + 36 * Math.sin(a)}" x2="${64 + 42 * Math.cos(a)}" y2="${64 + 42 * Math.sin(a)}" stroke="#333" stroke-width="2"/>`; }).join('')}
    ${place(icon('cloud-with-rain').body, 40, 76, 22)}${place(icon('sun').body, 88, 76, 22)}<line x1="64" y1="64" x2="88" y2="36" stroke="#111" stroke-width="4" stroke-linecap="round"/><circle cx="64" cy="64" r="5" fill="${brass}"/>`,
  tank: `<rect x="14" y="78" width="100" height="30" rx="15" fill="#3e4a2e"/>${range(6).map(i => `<circle cx="${28 + i * 14.5}" cy="93" r="7" fill="#6b7a4f" stroke="#2a3320" stroke-width="2"/>`).join('')}
    <path d="M20 78 L30 60 L98 60 L108 78 Z" fill="#5b6b3a"/><path d="M44 60 L50 42 L84 42 L90 60 Z" fill="#6b7d45"/><rect x="84" y="46" width="40" height="7" rx="3" fill="#4a5730"/>`,
  sudoku: `<rect x="14" y="14" width="100" height="100" rx="4" fill="#fff" stroke="#333" stroke-width="3"/>${[1, 2].map(i => `<line x1="${14 + i * 33.3}" y1="14" x2="${14 + i * 33.3}" y2="114" stroke="#333" stroke-width="3"/><line x1="14" y1="${14 + i * 33.3}" x2="114" y2="${14 + i * 33.3}" stroke="#333" stroke-width="3"/>`).join('')}
    ${range(9).map(i => `<line x1="${14 + i * 11.1}" y1="14" x2="${14 + i * 11.1}" y2="114" stroke="#999" stroke-width="0.8"/><line x1="14" y1="${14 + i * 11.1}" x2="114" y2="${14 + i * 11.1}" stroke="#999" stroke-width="0.8"/>`).join('')}
    <g font-family="Noto Sans" font-weight="bold" font-size="9" text-anchor="middle" fill="#1e3a8a">${[[0, 0, 5], [1, 2, 3], [3, 1, 7], [4, 4, 9], [2, 6, 1], [5, 7, 4], [7, 3, 8], [8, 8, 2], [6, 5, 6], [0, 8, 9], [8, 0, 3], [4, 2, 2]].map(([c, r, d]) => `<text x="${19.5 + c * 11.1}" y="${22.5 + r * 11.1}">${d}</text>`).join('')}</g>`,
  zipper: `<rect x="50" y="8" width="28" height="112" fill="#1565c0"/>${range(14).map(i => `<rect x="${i % 2 ? 62 : 56}" y="${52 + i * 5}" width="10" height="4" rx="1" fill="#bdbdbd"/>`).join('')}
    <path d="M56 8 L54 52 M72 8 L74 52" stroke="#bdbdbd" stroke-width="4"/><rect x="54" y="40" width="20" height="16" rx="3" fill="#9e9e9e"/><rect x="58" y="54" width="12" height="26" rx="6" fill="#bdbdbd" stroke="#757575" stroke-width="2"/>`,
  toaster: `<rect x="38" y="16" width="20" height="36" rx="6" fill="#e0a458" stroke="#a0652a" stroke-width="2"/><rect x="68" y="22" width="20" height="30" rx="6" fill="#e0a458" stroke="#a0652a" stroke-width="2"/>
    <rect x="18" y="42" width="92" height="66" rx="20" fill="#cfd8dc" stroke="#78909c" stroke-width="3"/><rect x="34" y="40" width="28" height="6" rx="3" fill="#37474f"/><rect x="66" y="40" width="28" height="6" rx="3" fill="#37474f"/>
    <rect x="102" y="62" width="14" height="8" rx="3" fill="#37474f"/><rect x="30" y="58" width="8" height="40" rx="4" fill="#fff" opacity="0.6"/><rect x="26" y="108" width="10" height="6" fill="#546e7a"/><rect x="92" y="108" width="10" height="6" fill="#546e7a"/>`,
  revolver: `<g fill="#455a64"><rect x="20" y="40" width="92" height="14" rx="3"/><rect x="94" y="36" width="18" height="28" rx="3"/><rect x="14" y="36" width="6" height="8"/><rect x="62" y="34" width="34" height="34" rx="8"/></g>
    <rect x="66" y="44" width="26" height="16" rx="6" fill="#607d8b"/>${range(3).map(i => `<line x1="${70 + i * 8}" y1="44" x2="${70 + i * 8}" y2="60" stroke="#37474f" stroke-width="2"/>`).join('')}
    <path d="M96 60 L102 112 L122 108 L112 58 Z" fill="${wood}" stroke="${woodDark}" stroke-width="2"/><path d="M74 68 q0 16 14 14" fill="none" stroke="#455a64" stroke-width="4"/><path d="M96 32 l10 -6 l4 8 z" fill="#455a64"/>`,
  bicorne: `<path d="M6 70 Q20 66 30 40 Q64 8 98 40 Q108 66 122 70 Q64 86 6 70 Z" fill="#1b1b1b"/><path d="M14 70 Q64 80 114 70" fill="none" stroke="#c9a227" stroke-width="3"/>
    <circle cx="64" cy="50" r="10" fill="#0055a4"/><circle cx="64" cy="50" r="6.5" fill="#fff"/><circle cx="64" cy="50" r="3.5" fill="#ef4135"/>`,
  pyramids: `<rect x="0" y="96" width="128" height="32" fill="#e6c587"/><polygon points="64,22 110,100 18,100" fill="#e3b46a"/><polygon points="64,22 110,100 72,100" fill="#c48f45"/>
    <polygon points="26,62 52,100 0,100" fill="#e3b46a"/><polygon points="26,62 52,100 30,100" fill="#c48f45"/><polygon points="104,70 128,100 82,100" fill="#e3b46a"/><polygon points="104,70 128,100 108,100" fill="#c48f45"/>`,
  greatwall: `<path d="M0 80 Q40 50 64 70 T128 60 L128 128 L0 128 Z" fill="#6aa84f"/><path d="M0 96 Q30 64 60 80 T128 62" fill="none" stroke="#a89a86" stroke-width="16"/>
    <path d="M0 88 Q30 56 60 72 T128 54" fill="none" stroke="#8a7c68" stroke-width="6" stroke-dasharray="6 5"/><rect x="52" y="54" width="16" height="24" fill="#a89a86" stroke="#6d6150" stroke-width="2"/><path d="M50 54 h20 l-10 -10 z" fill="#7a5a3a"/>
    <rect x="104" y="38" width="14" height="20" fill="#a89a86" stroke="#6d6150" stroke-width="2"/><path d="M102 38 h18 l-9 -9 z" fill="#7a5a3a"/>`,
  sputnik: `<g stroke="#cfd8dc" stroke-width="2.5" stroke-linecap="round"><line x1="54" y1="70" x2="6" y2="116"/><line x1="58" y1="76" x2="24" y2="124"/><line x1="64" y1="80" x2="52" y2="126"/><line x1="70" y1="76" x2="82" y2="124"/></g>
    <circle cx="64" cy="58" r="26" fill="#cfd8dc"/><circle cx="56" cy="50" r="10" fill="#fff" opacity="0.7"/><circle cx="64" cy="58" r="26" fill="none" stroke="#78909c" stroke-width="2"/>`,
  stars: `<g fill="#fff">${[[12, 14], [100, 12], [22, 100], [112, 92], [60, 10], [8, 60], [118, 40], [80, 116]].map(([x, y], i) => `<circle cx="${x}" cy="${y}" r="${i % 3 ? 1.5 : 2.5}"/>`).join('')}</g>`,
  goldring: `<circle cx="64" cy="48" r="28" fill="none" stroke="#8a6d0b" stroke-width="13"/><circle cx="64" cy="48" r="28" fill="none" stroke="#f7d046" stroke-width="9"/><path d="M44 32 a26 26 0 0 1 20 -10" fill="none" stroke="#fff8c0" stroke-width="3" stroke-linecap="round"/>`,
  plinth: `<rect x="36" y="104" width="56" height="16" fill="#eceff1" stroke="#90a4ae" stroke-width="2"/><rect x="42" y="100" width="44" height="6" fill="#cfd8dc"/>`,
  pocketwatch: `<path d="M64 6 v10" stroke="${brass}" stroke-width="4"/><circle cx="64" cy="10" r="7" fill="none" stroke="${brass}" stroke-width="3"/><rect x="56" y="14" width="16" height="10" rx="3" fill="${brass}"/>
    <circle cx="64" cy="72" r="48" fill="${brass}" stroke="#8a6d0b" stroke-width="3"/><circle cx="64" cy="72" r="40" fill="#fffdf5"/>${range(12).map(i => { const a = i * Math.PI / 6; return `<line x1="${64 + 32 * Math.cos(a)}" y1="${72 + 32 * Math.sin(a)}" x2="${64 + 37 * Math.cos(a)}" y2="${72 + 37 * Math.sin(a)}" stroke="#333" stroke-width="${i % 3 ? 2 : 4}"/>`; }).join('')}
    <line x1="64" y1="72" x2="64" y2="46" stroke="#222" stroke-width="4" stroke-linecap="round"/><line x1="64" y1="72" x2="84" y2="80" stroke="#222" stroke-width="4" stroke-linecap="round"/><circle cx="64" cy="72" r="4" fill="#222"/>`,
  oldcar: `<rect x="14" y="60" width="82" height="20" rx="4" fill="#2e2e2e"/><path d="M36 60 v-22 q0 -6 6 -6 h20 v28" fill="#8b1e1e" stroke="#2e2e2e" stroke-width="3"/><path d="M80 60 l10 -22" stroke="#2e2e2e" stroke-width="4"/><circle cx="90" cy="36" r="5" fill="none" stroke="#2e2e2e" stroke-width="3"/>
    ${[[30, 92, 18], [92, 96, 14]].map(([x, y, r]) => `<circle cx="${x}" cy="${y}" r="${r}" fill="none" stroke="#1b1b1b" stroke-width="4"/>${range(8).map(i => `<line x1="${x}" y1="${y}" x2="${x + r * Math.cos(i * Math.PI / 4)}" y2="${y + r * Math.sin(i * Math.PI / 4)}" stroke="#555" stroke-width="1.5"/>`).join('')}`).join('')}`,
  oars: `<g transform="rotate(35 64 64)"><rect x="60" y="4" width="8" height="84" rx="4" fill="${wood}"/><path d="M56 84 h16 l4 36 q-12 8 -24 0 z" fill="#c08a55" stroke="${woodDark}" stroke-width="2"/></g>
    <g transform="rotate(-35 64 64)"><rect x="60" y="4" width="8" height="84" rx="4" fill="${wood}"/><path d="M56 84 h16 l4 36 q-12 8 -24 0 z" fill="#c08a55" stroke="${woodDark}" stroke-width="2"/></g>`,
  typewriter: `<rect x="30" y="10" width="68" height="40" fill="#fff" stroke="#bbb" stroke-width="2"/>${range(4).map(i => `<line x1="38" y1="${20 + i * 7}" x2="${86 - (i === 3 ? 24 : 0)}" y2="${20 + i * 7}" stroke="#999" stroke-width="2"/>`).join('')}
    <rect x="16" y="44" width="96" height="14" rx="7" fill="#222"/><path d="M20 58 h88 l10 52 h-108 z" fill="#2f4f4f"/>${range(3).map(r => range(8 - r).map(c => `<circle cx="${30 + r * 6 + c * 10}" cy="${72 + r * 12}" r="4" fill="#eee" stroke="#111" stroke-width="1"/>`).join('')).join('')}<rect x="40" y="100" width="48" height="6" rx="3" fill="#eee"/>`,
  stamp: `<rect x="22" y="14" width="84" height="100" fill="#fff"/><g fill="#5d9b6b">${range(9).map(i => `<circle cx="${22 + i * 10.5}" cy="14" r="4"/><circle cx="${22 + i * 10.5}" cy="114" r="4"/>`).join('')}${range(10).map(i => `<circle cx="22" cy="${14 + i * 11.1}" r="4"/><circle cx="106" cy="${14 + i * 11.1}" r="4"/>`).join('')}</g>
    <rect x="32" y="24" width="64" height="80" fill="#000"/><rect x="34" y="26" width="60" height="76" fill="#111"/><circle cx="64" cy="58" r="18" fill="#e8e8e8"/><path d="M40 102 q24 -36 48 0 z" fill="#e8e8e8"/><text x="64" y="98" font-family="Noto Serif" font-size="9" text-anchor="middle" fill="#111">ONE PENNY</text>`,
  pharaoh: `<path d="M64 12 Q22 14 20 60 L14 112 L44 112 L46 68 L82 68 L84 112 L114 112 L108 60 Q106 14 64 12 Z" fill="#e8b923"/>${range(8).map(i => `<path d="M${16 + i * 1} ${70 + i * 6} L44 ${70 + i * 6} M84 ${70 + i * 6} L${112 - i * 1} ${70 + i * 6}" stroke="#1f4e9e" stroke-width="3"/>`).join('')}
    ${range(5).map(i => `<path d="M30 ${22 + i * 9} Q64 ${8 + i * 9} 98 ${22 + i * 9}" fill="none" stroke="#1f4e9e" stroke-width="3"/>`).join('')}<ellipse cx="64" cy="66" rx="22" ry="28" fill="#d4a017"/>
    <ellipse cx="55" cy="60" rx="5" ry="3" fill="#1b1b1b"/><ellipse cx="73" cy="60" rx="5" ry="3" fill="#1b1b1b"/><path d="M50 56 h10 M68 56 h10" stroke="#1b1b1b" stroke-width="2"/><rect x="58" y="92" width="12" height="26" rx="4" fill="#1f4e9e"/><path d="M60 30 q4 -10 8 0 z" fill="#c0392b"/>`,
  papyrusplant: `<g stroke="#558b2f" stroke-width="3">${[[30, 20], [46, 14], [18, 32]].map(([x, y]) => `<line x1="34" y1="120" x2="${x}" y2="${y + 10}"/>`).join('')}</g>${[[30, 20], [46, 14], [18, 32]].map(([x, y]) => `<g fill="#8bc34a">${range(7).map(i => `<line x1="${x}" y1="${y + 10}" x2="${x + 14 * Math.cos(Math.PI * (1.1 + i * 0.13))}" y2="${y + 10 + 14 * Math.sin(Math.PI * (1.1 + i * 0.13))}" stroke="#7cb342" stroke-width="2.5"/>`).join('')}</g>`).join('')}`,
  chariot: `<path d="M14 66 L44 66 L50 96 L22 96 Z" fill="#c0392b" stroke="#7b241c" stroke-width="3"/><line x1="44" y1="80" x2="78" y2="72" stroke="${woodDark}" stroke-width="4"/>
    <circle cx="34" cy="98" r="18" fill="none" stroke="${woodDark}" stroke-width="5"/>${range(6).map(i => `<line x1="34" y1="98" x2="${34 + 16 * Math.cos(i * Math.PI / 3)}" y2="${98 + 16 * Math.sin(i * Math.PI / 3)}" stroke="${woodDark}" stroke-width="3"/>`).join('')}`,
  windmill: `<path d="M48 118 L54 56 L74 56 L80 118 Z" fill="#f2e6d0" stroke="#8a7350" stroke-width="2"/><path d="M50 58 L64 40 L78 58 Z" fill="#a0522d"/><rect x="58" y="96" width="12" height="22" fill="#6d4526"/>
    <g transform="translate(64 50)">${[20, 110, 200, 290].map(a => `<g transform="rotate(${a})"><rect x="-3" y="-50" width="6" height="48" fill="${woodDark}"/><rect x="3" y="-48" width="14" height="38" fill="#fff" stroke="${woodDark}" stroke-width="1.5"/></g>`).join('')}<circle r="5" fill="${woodDark}"/></g><rect x="0" y="116" width="128" height="12" fill="#7cb342"/>`,
  spiralstair: `${range(12).map(i => { const a = i * Math.PI / 6 - Math.PI / 2; const b = a + Math.PI / 6; const r = 54; return `<path d="M64 ${64} L${64 + r * Math.cos(a)} ${64 + r * Math.sin(a)} A ${r} ${r} 0 0 1 ${64 + r * Math.cos(b)} ${64 + r * Math.sin(b)} Z" fill="hsl(30 40% ${30 + i * 5}%)" stroke="#3b2a1a" stroke-width="1.5"/>`; }).join('')}<circle cx="64" cy="64" r="10" fill="#8a8a8a" stroke="#444" stroke-width="2"/>`,
  astrolabe: `<circle cx="64" cy="14" r="7" fill="none" stroke="${brass}" stroke-width="4"/><circle cx="64" cy="68" r="50" fill="${brass}" stroke="#7a5c0a" stroke-width="3"/><circle cx="64" cy="68" r="40" fill="#e9c96b" stroke="#7a5c0a" stroke-width="2"/>
    <circle cx="64" cy="68" r="26" fill="none" stroke="#7a5c0a" stroke-width="3"/><circle cx="70" cy="60" r="30" fill="none" stroke="#7a5c0a" stroke-width="2"/>${range(24).map(i => { const a = i * Math.PI / 12; return `<line x1="${64 + 44 * Math.cos(a)}" y1="${68 + 44 * Math.sin(a)}" x2="${64 + 49 * Math.cos(a)}" y2="${68 + 49 * Math.sin(a)}" stroke="#7a5c0a" stroke-width="2"/>`; }).join('')}
    <line x1="22" y1="96" x2="106" y2="40" stroke="#5a3f05" stroke-width="5" stroke-linecap="round"/><circle cx="64" cy="68" r="5" fill="#5a3f05"/>`,
  wheelbarrow: `<path d="M20 52 L92 52 L80 84 L30 84 Z" fill="#8d6e63" stroke="#4e342e" stroke-width="3"/><line x1="28" y1="84" x2="120" y2="100" stroke="${woodDark}" stroke-width="6" stroke-linecap="round"/>
    <line x1="6" y1="48" x2="30" y2="84" stroke="${woodDark}" stroke-width="6" stroke-linecap="round"/><line x1="70" y1="86" x2="66" y2="116" stroke="${woodDark}" stroke-width="5"/><circle cx="26" cy="100" r="18" fill="${wood}" stroke="${woodDark}" stroke-width="5"/><circle cx="26" cy="100" r="4" fill="${iron}"/>`,
  streetlight: `<radialGradient id="glow"><stop offset="0" stop-color="#ffe082" stop-opacity="0.9"/><stop offset="1" stop-color="#ffe082" stop-opacity="0"/></radialGradient><circle cx="64" cy="34" r="34" fill="url(#glow)"/>
    <rect x="60" y="50" width="8" height="64" fill="#263238"/><path d="M52 114 h24 l4 8 h-32 z" fill="#263238"/><path d="M50 48 h28 l-4 -22 h-20 z" fill="#ffd54f" stroke="#263238" stroke-width="3"/><path d="M48 26 h32 l-16 -12 z" fill="#263238"/><rect x="54" y="48" width="20" height="6" fill="#263238"/>`,
  gramophone: `<rect x="22" y="90" width="70" height="26" rx="3" fill="${wood}" stroke="${woodDark}" stroke-width="3"/><ellipse cx="57" cy="88" rx="32" ry="6" fill="#111"/><line x1="80" y1="86" x2="70" y2="56" stroke="${brass}" stroke-width="5"/>
    <path d="M68 60 Q66 40 80 26 Q92 8 120 6 Q124 36 106 48 Q90 60 72 60 Z" fill="${brass}" stroke="#8a6d0b" stroke-width="3"/><path d="M78 54 Q88 40 112 14" fill="none" stroke="#fff4b0" stroke-width="2"/><rect x="92" y="98" width="8" height="4" fill="${brass}"/>`,
  transistor: `<path d="M34 70 v-28 a30 30 0 0 1 60 0 v28 z" fill="#212121"/><rect x="34" y="60" width="60" height="10" fill="#111"/><text x="64" y="50" font-family="Noto Sans" font-size="11" text-anchor="middle" fill="#bbb">NPN</text>
    ${[46, 64, 82].map(x => `<rect x="${x - 3}" y="70" width="6" height="50" fill="#b0bec5"/>`).join('')}<text x="46" y="126" font-size="0"> </text>`,
  calculator: `<rect x="28" y="8" width="72" height="112" rx="10" fill="#37474f"/><rect x="36" y="16" width="56" height="22" rx="3" fill="#9ccc65"/><text x="88" y="33" font-family="DejaVu Sans Mono" font-size="16" text-anchor="end" fill="#1b3a1b">1234</text>
    ${range(4).map(r => range(4).map(c => `<rect x="${36 + c * 14.5}" y="${46 + r * 17}" width="11" height="13" rx="3" fill="${c === 3 ? '#ff8a65' : '#cfd8dc'}"/>`).join('')).join('')}`,
  pascaline: `<rect x="10" y="34" width="108" height="64" rx="6" fill="#b8860b" stroke="#7a5c0a" stroke-width="3"/><rect x="18" y="42" width="92" height="14" fill="#fdf6e3" stroke="#7a5c0a" stroke-width="1.5"/>
    <g font-family="DejaVu Sans Mono" font-size="11" text-anchor="middle" fill="#222">${[3, 1, 4, 1, 5].map((d, i) => `<text x="${27 + i * 18.5}" y="53">${d}</text>`).join('')}</g>
    ${range(5).map(i => `<circle cx="${27 + i * 18.5}" cy="76" r="8" fill="#e9c96b" stroke="#7a5c0a" stroke-width="2"/><line x1="${27 + i * 18.5}" y1="68" x2="${27 + i * 18.5}" y2="76" stroke="#5a3f05" stroke-width="2"/>`).join('')}`,
  chronometer: `<rect x="16" y="22" width="96" height="84" rx="6" fill="${wood}" stroke="${woodDark}" stroke-width="4"/><circle cx="64" cy="64" r="34" fill="${brass}"/><circle cx="64" cy="64" r="28" fill="#fffdf5"/>
    ${range(12).map(i => { const a = i * Math.PI / 6; return `<line x1="${64 + 22 * Math.cos(a)}" y1="${64 + 22 * Math.sin(a)}" x2="${64 + 26 * Math.cos(a)}" y2="${64 + 26 * Math.sin(a)}" stroke="#333" stroke-width="2"/>`; }).join('')}<line x1="64" y1="64" x2="64" y2="44" stroke="#222" stroke-width="3"/><line x1="64" y1="64" x2="78" y2="70" stroke="#222" stroke-width="3"/>`,
  frictionmachine: `<rect x="14" y="104" width="100" height="12" rx="3" fill="${woodDark}"/><rect x="22" y="50" width="8" height="56" fill="${wood}"/><rect x="98" y="50" width="8" height="56" fill="${wood}"/>
    <line x1="26" y1="64" x2="102" y2="64" stroke="#555" stroke-width="4"/><circle cx="64" cy="64" r="28" fill="#b3e5fc" fill-opacity="0.8" stroke="#4fa3d1" stroke-width="2"/><circle cx="56" cy="54" r="8" fill="#fff" opacity="0.7"/>
    <path d="M102 64 h14 v18" fill="none" stroke="#555" stroke-width="4"/><rect x="112" y="80" width="8" height="14" rx="3" fill="${woodDark}"/>`,
  compressor: `<rect x="14" y="62" width="100" height="42" rx="21" fill="#d32f2f"/><rect x="20" y="66" width="88" height="8" rx="4" fill="#ef9a9a" opacity="0.6"/><circle cx="30" cy="110" r="8" fill="#222"/><circle cx="98" cy="110" r="8" fill="#222"/>
    <rect x="54" y="36" width="36" height="26" rx="4" fill="#455a64"/><circle cx="98" cy="40" r="14" fill="#fff" stroke="#455a64" stroke-width="3"/><line x1="98" y1="40" x2="106" y2="32" stroke="#d32f2f" stroke-width="3"/>
    <path d="M60 36 q-10 -20 -30 -12" fill="none" stroke="#263238" stroke-width="4"/>`,
  cotton: `<path d="M44 112 L44 72" stroke="#6d4c41" stroke-width="5"/>${[[30, 50], [56, 46], [44, 30], [36, 66], [58, 64]].map(([x, y]) => `<circle cx="${x}" cy="${y}" r="16" fill="#fff" stroke="#d7ccc8" stroke-width="2"/>`).join('')}<path d="M28 74 l16 -8 l16 8 l-16 8 z" fill="#6d4c41"/>`,
  litho: `<rect x="10" y="76" width="76" height="40" rx="4" fill="#9e9e9e" stroke="#616161" stroke-width="3"/><path d="M14 80 l68 0 l-8 -12 l-52 0 z" fill="#bdbdbd" stroke="#616161" stroke-width="2"/><rect x="72" y="94" width="50" height="14" rx="7" fill="#5d4037" transform="rotate(-20 96 100)"/>`,
  plywood: `${range(7).map(i => `<path d="M14 ${34 + i * 10} l70 0 l30 -20 l0 10 l-30 20 l-70 0 z" fill="${i % 2 ? '#c89a5e' : '#e5c08a'}" stroke="#8a6a3a" stroke-width="1.2"/>`).join('')}<path d="M14 34 l30 -20 l70 0 l-30 20 z" fill="#f0d29f" stroke="#8a6a3a" stroke-width="1.5"/>${range(5).map(i => `<path d="M${30 + i * 14} 30 q6 -8 14 -12" fill="none" stroke="#b98a4a" stroke-width="1.5"/>`).join('')}`,
  noslash: `<circle cx="64" cy="64" r="56" fill="none" stroke="#e53935" stroke-width="14"/><line x1="24" y1="24" x2="104" y2="104" stroke="#e53935" stroke-width="14"/>`,
  poppy: `<path d="M60 118 Q56 90 64 60" fill="none" stroke="#558b2f" stroke-width="5"/><path d="M58 96 q-20 -6 -26 -22 q18 2 26 16" fill="#7cb342"/>${[0, 72, 144, 216, 288].map(a => `<ellipse cx="64" cy="22" rx="22" ry="20" fill="#e53935" transform="rotate(${a} 64 46)"/>`).join('')}<circle cx="64" cy="46" r="12" fill="#212121"/><circle cx="64" cy="46" r="5" fill="#7cb342"/>`,
  mortar: `<rect x="70" y="10" width="16" height="76" rx="8" fill="#bcaaa4" stroke="#6d4c41" stroke-width="3" transform="rotate(25 78 48)"/><path d="M18 62 h92 q0 40 -30 50 v8 h-32 v-8 q-30 -10 -30 -50 z" fill="#d7ccc8" stroke="#6d4c41" stroke-width="3"/>
    <ellipse cx="64" cy="62" rx="46" ry="10" fill="#8d6e63" stroke="#6d4c41" stroke-width="3"/><ellipse cx="60" cy="62" rx="24" ry="5" fill="#7cb342"/>`,
  punchcard: `<rect x="14" y="80" width="100" height="40" rx="3" fill="#f3e5ab" stroke="#a08a3e" stroke-width="2"/><path d="M14 88 l8 -8" stroke="#5d9b6b" stroke-width="6"/>${range(4).map(r => range(12).map(c => ((r * 5 + c * 3) % 7 < 3) ? `<rect x="${24 + c * 7.5}" y="${86 + r * 8}" width="4" height="5" fill="#333"/>` : '').join('')).join('')}`,
  reaper: `<g transform="translate(70 40)"><rect x="0" y="40" width="52" height="8" fill="#c0392b"/>${range(6).map(i => `<path d="M${i * 9} 48 l4 12 l4 -12" fill="#cfd8dc" stroke="#607d8b" stroke-width="1"/>`).join('')}<circle cx="26" cy="66" r="16" fill="none" stroke="#c0392b" stroke-width="5"/>${range(8).map(i => `<line x1="26" y1="66" x2="${26 + 14 * Math.cos(i * Math.PI / 4)}" y2="${66 + 14 * Math.sin(i * Math.PI / 4)}" stroke="#c0392b" stroke-width="2"/>`).join('')}<path d="M0 10 h50 l-10 28 h-34 z" fill="#2e7d32" stroke="#1b5e20" stroke-width="2"/></g>`,
  lawnmower: `<rect x="0" y="104" width="128" height="24" fill="#558b2f"/>${range(16).map(i => `<path d="M${i * 8} 106 l3 -8 l3 8" fill="#7cb342"/>`).join('')}<line x1="58" y1="82" x2="112" y2="18" stroke="#455a64" stroke-width="6" stroke-linecap="round"/><line x1="100" y1="10" x2="122" y2="30" stroke="#111" stroke-width="8" stroke-linecap="round"/>
    <rect x="14" y="70" width="64" height="20" rx="6" fill="#2e7d32"/><circle cx="24" cy="94" r="14" fill="#37474f"/><circle cx="24" cy="94" r="5" fill="#cfd8dc"/><circle cx="68" cy="94" r="14" fill="#37474f"/><circle cx="68" cy="94" r="5" fill="#cfd8dc"/>`,
  greekhelmet: `<path d="M24 70 Q20 20 64 16 Q108 20 104 70 L92 70 L90 52 L74 52 L74 86 L54 86 L54 52 L38 52 L36 70 Z" fill="#c9a227" stroke="#7a5c0a" stroke-width="3"/><path d="M30 18 Q64 -14 98 18 Q64 6 30 18 Z" fill="#c0392b"/><path d="M40 14 Q64 -4 88 14" fill="none" stroke="#c0392b" stroke-width="10"/>`,
  barbedwire: `${[40, 88].map(y => `<path d="M0 ${y} Q32 ${y - 8} 64 ${y} T128 ${y}" fill="none" stroke="#78909c" stroke-width="4"/><path d="M0 ${y + 3} Q32 ${y - 5} 64 ${y + 3} T128 ${y + 3}" fill="none" stroke="#546e7a" stroke-width="2"/>${[20, 64, 108].map(x => `<path d="M${x - 9} ${y - 10} L${x + 9} ${y + 10} M${x + 9} ${y - 10} L${x - 9} ${y + 10}" stroke="#607d8b" stroke-width="4" stroke-linecap="round"/><circle cx="${x}" cy="${y}" r="4" fill="#455a64"/>`).join('')}`).join('')}`,
  metaldetector: `<line x1="94" y1="10" x2="54" y2="96" stroke="#455a64" stroke-width="6" stroke-linecap="round"/><rect x="80" y="20" width="24" height="14" rx="4" fill="#263238" transform="rotate(25 92 27)"/><rect x="74" y="44" width="22" height="12" rx="3" fill="#fbc02d" transform="rotate(25 85 50)"/>
    <ellipse cx="44" cy="104" rx="30" ry="10" fill="none" stroke="#263238" stroke-width="7"/><path d="M74 96 q10 0 14 6 M80 88 q12 0 18 10" fill="none" stroke="#fff" stroke-width="3" stroke-linecap="round"/>`,
  zeppelin: `<ellipse cx="62" cy="56" rx="54" ry="22" fill="#cfd8dc" stroke="#78909c" stroke-width="3"/>${range(6).map(i => `<path d="M${24 + i * 15} 36 q-4 20 0 40" fill="none" stroke="#90a4ae" stroke-width="1.5"/>`).join('')}
    <path d="M110 40 l16 -12 l-2 24 z M110 72 l16 12 l-2 -24 z" fill="#b0bec5" stroke="#78909c" stroke-width="2"/><rect x="46" y="76" width="28" height="10" rx="4" fill="#546e7a"/><path d="M20 56 h84" stroke="#fff" stroke-width="2" opacity="0.6"/>`,
  laser: `<rect x="10" y="70" width="44" height="26" rx="4" fill="#90a4ae" stroke="#455a64" stroke-width="3"/><rect x="54" y="76" width="10" height="14" fill="#455a64"/>
    <line x1="64" y1="83" x2="124" y2="83" stroke="#ff1744" stroke-width="10" opacity="0.35"/><line x1="64" y1="83" x2="124" y2="83" stroke="#ff5252" stroke-width="4"/><line x1="64" y1="83" x2="124" y2="83" stroke="#fff" stroke-width="1.2"/><circle cx="118" cy="83" r="8" fill="#ff1744" opacity="0.5"/>`,
  ecig: `<g transform="rotate(-30 64 76)"><rect x="10" y="70" width="84" height="16" rx="8" fill="#37474f"/><rect x="94" y="72" width="22" height="12" rx="4" fill="#80deea"/><circle cx="26" cy="78" r="3" fill="#4fc3f7"/><rect x="40" y="72" width="24" height="12" fill="#546e7a"/></g>
    ${[[100, 30, 14], [114, 18, 10], [86, 22, 9], [104, 6, 7]].map(([x, y, r]) => `<circle cx="${x}" cy="${y}" r="${r}" fill="#eceff1" opacity="0.9"/>`).join('')}`,
  collar: `<path d="M30 100 Q24 62 44 58 M98 100 Q104 62 84 58" fill="none" stroke="#5d4037" stroke-width="12" stroke-linecap="round"/><path d="M30 100 Q64 116 98 100" fill="none" stroke="#3e2723" stroke-width="14" stroke-linecap="round"/><circle cx="36" cy="74" r="4" fill="${brass}"/><circle cx="92" cy="74" r="4" fill="${brass}"/>`,
  steamboat: `<path d="M-4 100 Q32 92 64 100 T132 100 L132 128 L-4 128 Z" fill="#1565c0"/><path d="M10 84 h104 l-12 20 h-80 z" fill="#263238"/><rect x="24" y="66" width="74" height="18" fill="#fafafa" stroke="#90a4ae" stroke-width="2"/>
    ${range(6).map(i => `<rect x="${30 + i * 11}" y="71" width="6" height="8" fill="#4fc3f7"/>`).join('')}<rect x="52" y="30" width="10" height="36" fill="#c62828"/><rect x="68" y="30" width="10" height="36" fill="#c62828"/><rect x="50" y="26" width="14" height="6" fill="#111"/><rect x="66" y="26" width="14" height="6" fill="#111"/>
    <path d="M64 88 a16 16 0 0 1 32 0" fill="#8d6e63" stroke="#4e342e" stroke-width="3"/><circle cx="40" cy="18" r="10" fill="#cfd8dc" opacity="0.9"/><circle cx="26" cy="10" r="7" fill="#cfd8dc" opacity="0.8"/>`,
  balloon: `<path d="M64 8 C20 8 16 60 50 84 L78 84 C112 60 108 8 64 8 Z" fill="#e53935"/><path d="M64 8 C44 8 40 60 56 84 L72 84 C88 60 84 8 64 8 Z" fill="#fdd835"/><path d="M64 8 C58 8 56 60 62 84 L66 84 C72 60 70 8 64 8 Z" fill="#1e88e5"/>
    <path d="M52 84 L54 100 M76 84 L74 100" stroke="#5d4037" stroke-width="2"/><rect x="52" y="100" width="24" height="18" rx="3" fill="#a1887f" stroke="#5d4037" stroke-width="2"/>`,
  canal: `<rect x="0" y="0" width="128" height="48" fill="#8ec5e8"/><path d="M0 48 h128 v80 h-128 z" fill="#e6c587"/><path d="M0 74 L128 74 L128 106 L0 106 Z" fill="#1e88e5"/><path d="M0 74 h128 M0 106 h128" stroke="#c8a060" stroke-width="4"/>`,
  sewingmachine: `<rect x="10" y="100" width="108" height="16" rx="4" fill="${wood}" stroke="${woodDark}" stroke-width="2"/><path d="M24 100 v-64 q0 -12 12 -12 h64 q12 0 12 12 v16 h-18 v-8 h-50 v56 z" fill="#212121"/>
    <rect x="88" y="52" width="24" height="20" fill="#212121"/><rect x="96" y="72" width="4" height="20" fill="#cfd8dc"/><path d="M98 92 v8" stroke="#cfd8dc" stroke-width="2"/><path d="M30 36 h70" stroke="${brass}" stroke-width="3"/><circle cx="20" cy="58" r="12" fill="none" stroke="#9e9e9e" stroke-width="4"/>
    <rect x="60" y="14" width="8" height="10" fill="#e53935"/>`,
  millstone: `<ellipse cx="50" cy="80" rx="40" ry="16" fill="#9e9e9e" stroke="#616161" stroke-width="3"/><rect x="10" y="64" width="80" height="16" fill="#9e9e9e"/><ellipse cx="50" cy="64" rx="40" ry="16" fill="#bdbdbd" stroke="#616161" stroke-width="3"/>
    <ellipse cx="50" cy="64" rx="8" ry="3" fill="#424242"/><rect x="46" y="20" width="8" height="44" fill="${woodDark}"/><line x1="50" y1="30" x2="100" y2="58" stroke="${wood}" stroke-width="6" stroke-linecap="round"/>`,
  saddle: `<path d="M10 62 Q14 40 30 42 Q46 70 78 66 Q98 62 104 28 Q122 30 118 58 Q112 84 82 92 Q44 100 22 84 Q10 76 10 62 Z" fill="#8d4e22" stroke="#4e2a10" stroke-width="3"/>
    <path d="M34 78 Q40 108 70 108 Q90 104 92 84" fill="#6d3a18" stroke="#4e2a10" stroke-width="3"/><path d="M62 92 v16" stroke="#4e2a10" stroke-width="4"/><path d="M52 108 h20 v8 q-10 6 -20 0 z" fill="#9e9e9e" stroke="#555" stroke-width="2"/>
    <path d="M30 56 Q50 80 82 76 Q98 72 108 44" fill="none" stroke="#c98a52" stroke-width="2" stroke-dasharray="4 3"/>`,
  moonsurface: `<path d="M0 92 Q64 78 128 92 L128 128 L0 128 Z" fill="#bdbdbd"/><ellipse cx="30" cy="104" rx="10" ry="4" fill="#9e9e9e"/><ellipse cx="98" cy="112" rx="14" ry="5" fill="#9e9e9e"/>${place(icon('globe-showing-americas').body, 104, 24, 26)}`,
  usflagpole: `<line x1="92" y1="34" x2="92" y2="92" stroke="#ddd" stroke-width="2"/>${flag('us', 106, 44, 28)}`,
  spiral: `<polyline points="${range(140).map(i => { const t = i / 7; return `${64 + 2.6 * t * Math.cos(t)},${60 + 2.6 * t * Math.sin(t)}`; }).join(' ')}" fill="none" stroke="#fff" stroke-width="5" stroke-linecap="round"/>`,
  fork: `<g fill="${steel}" stroke="#78909c" stroke-width="2"><rect x="58" y="58" width="12" height="62" rx="6"/><path d="M44 12 v34 q0 16 20 18 q20 -2 20 -18 v-34 h-5 v32 h-4 v-32 h-6 v32 h-4 v-32 h-6 v32 h-4 v-32 z"/></g>`,
  powderpile: `<path d="M8 112 Q40 52 64 56 Q88 52 120 112 Z" fill="#2b2b2b"/>${range(30).map(i => `<circle cx="${20 + (i * 37) % 90}" cy="${70 + (i * 23) % 40}" r="1.3" fill="#777"/>`).join('')}<rect x="0" y="112" width="128" height="16" fill="#5d4037"/>`,
};
// Each one shows the dated thing of its age, not a later one: a fired clay figure, Han celadon,
// a bilingual word list on clay, Greek shear legs, sheets of paper, spring shears, a Persian
// vertical-axis mill, a tally on clay, a cast bomb, a steam espresso boiler, an oscilloscope game.
SHAPE.clayfigure = `<ellipse cx="64" cy="116" rx="30" ry="6" fill="#0002"/><path d="M64 14 q12 0 12 14 q0 10 -6 14 q22 8 24 36 q2 24 -10 36 q-8 4 -20 4 q-12 0 -20 -4 q-12 -12 -10 -36 q2 -28 24 -36 q-6 -4 -6 -14 q0 -14 12 -14 z" fill="#5b4636" stroke="#3a2c20" stroke-width="3"/>
  <ellipse cx="54" cy="62" rx="9" ry="13" fill="#6b5442" stroke="#3a2c20" stroke-width="2"/><ellipse cx="74" cy="62" rx="9" ry="13" fill="#6b5442" stroke="#3a2c20" stroke-width="2"/>
  <path d="M52 26 l6 0 M70 26 l6 0" stroke="#2a2018" stroke-width="2.5" stroke-linecap="round"/><path d="M46 92 q18 8 36 0" fill="none" stroke="#3a2c20" stroke-width="2.5"/><path d="M64 96 v18" stroke="#3a2c20" stroke-width="2.5"/>`;
SHAPE.celadonjar = `<ellipse cx="64" cy="118" rx="34" ry="5" fill="#0002"/><path d="M50 14 h28 v10 q22 8 26 40 q2 30 -14 46 q-6 6 -26 6 q-20 0 -26 -6 q-16 -16 -14 -46 q4 -32 26 -40 z" fill="#9fb89a" stroke="#5d7558" stroke-width="3"/>
  <rect x="46" y="10" width="36" height="8" rx="3" fill="#8aa585" stroke="#5d7558" stroke-width="2.5"/><path d="M28 44 q-10 2 -8 12 q4 4 10 0 M100 44 q10 2 8 12 q-4 4 -10 0" fill="#8aa585" stroke="#5d7558" stroke-width="2.5"/>
  <path d="M30 60 q34 10 68 0 M28 74 q36 10 72 0" fill="none" stroke="#7c9676" stroke-width="2"/><path d="M44 40 q-8 20 -4 46" fill="none" stroke="#d6e6d2" stroke-width="4" stroke-linecap="round" opacity="0.7"/>`;
SHAPE.wordlisttablet = `<rect x="22" y="12" width="84" height="104" rx="14" fill="#c89f6d" stroke="#8a6a42" stroke-width="3"/><line x1="64" y1="20" x2="64" y2="108" stroke="#8a6a42" stroke-width="3"/>
  ${range(7).map(r => `<line x1="28" y1="${28 + r * 12}" x2="100" y2="${28 + r * 12}" stroke="#a9835a" stroke-width="1.5"/>`).join('')}
  ${range(6).map(r => [0, 1].map(side => range(3).map(c => `<path d="M${32 + side * 38 + c * 9 + (r % 2) * 3} ${31 + r * 12} l6 3 l-6 3 z" fill="#7a5a34"/>`).join('')).join('')).join('')}`;
SHAPE.shearlegs = `<rect x="0" y="108" width="128" height="20" fill="#d8cbb0"/><path d="M22 110 L60 16 M106 110 L68 16" stroke="${wood}" stroke-width="8" stroke-linecap="round"/><line x1="40" y1="66" x2="88" y2="66" stroke="${woodDark}" stroke-width="5"/>
  <circle cx="64" cy="20" r="7" fill="${woodDark}"/><path d="M64 22 v58 M64 22 q30 10 40 80" fill="none" stroke="#8d6e4a" stroke-width="2.5"/>
  <path d="M54 80 h20 l-10 -8 z" fill="#8d6e4a"/><rect x="44" y="82" width="40" height="26" fill="${stone}" stroke="#8a7b5c" stroke-width="3"/><path d="M52 88 h24 M52 100 h24" stroke="#b9ab8c" stroke-width="2"/>`;
SHAPE.papersheets = `<rect x="16" y="92" width="96" height="18" rx="3" fill="${wood}" stroke="${woodDark}" stroke-width="3"/>
  ${range(5).map(i => `<path d="M${26 + (i % 2) * 4} ${84 - i * 12} l70 ${-4 + (i % 3) * 3} l${2 - (i % 2) * 4} 14 l-70 ${4 - (i % 3) * 3} z" fill="${i % 2 ? '#efe3c8' : '#f6eedc'}" stroke="#c2b08a" stroke-width="1.5"/>`).join('')}`;
SHAPE.springshears = `<path d="M34 22 q-14 0 -14 16 q0 14 14 18 L56 118 L62 116 L44 52 q-10 -4 -10 -14 q0 -8 8 -8 z" fill="#8d8474" stroke="#4f4a40" stroke-width="2.5"/>
  <path d="M94 22 q14 0 14 16 q0 14 -14 18 L72 118 L66 116 L84 52 q10 -4 10 -14 q0 -8 -8 -8 z" fill="#a19886" stroke="#4f4a40" stroke-width="2.5"/>
  <path d="M42 30 Q64 0 86 30" fill="none" stroke="#6f685a" stroke-width="7" stroke-linecap="round"/>`;
SHAPE.panemone = `<rect x="0" y="104" width="128" height="24" fill="#d9b77e"/><rect x="10" y="22" width="26" height="86" fill="#c8a16a" stroke="#8a6a42" stroke-width="3"/><rect x="92" y="22" width="26" height="86" fill="#c8a16a" stroke="#8a6a42" stroke-width="3"/>
  <rect x="36" y="16" width="56" height="8" fill="${wood}" stroke="${woodDark}" stroke-width="2"/><line x1="64" y1="24" x2="64" y2="104" stroke="${woodDark}" stroke-width="5"/>
  ${[-20, -8, 8, 20].map((dx, i) => `<rect x="${64 + dx - 5}" y="30" width="10" height="66" fill="${i % 2 ? '#e8d6a8' : '#cdb27a'}" stroke="${woodDark}" stroke-width="1.5"/>`).join('')}
  <path d="M14 36 h18 M14 56 h18 M14 76 h18 M96 36 h18 M96 56 h18 M96 76 h18" stroke="#a9835a" stroke-width="2"/>`;
SHAPE.tallytablet = `<rect x="32" y="10" width="64" height="108" rx="12" fill="#c89f6d" stroke="#8a6a42" stroke-width="3"/>
  ${range(5).map(r => `<line x1="38" y1="${30 + r * 18}" x2="90" y2="${30 + r * 18}" stroke="#a9835a" stroke-width="1.5"/>`).join('')}
  ${[[44, 21], [54, 21], [44, 39], [54, 39], [64, 39], [44, 57]].map(([x, y]) => `<circle cx="${x}" cy="${y}" r="3.5" fill="#7a5a34"/>`).join('')}
  ${range(5).map(r => range(r % 2 ? 2 : 3).map(c => `<path d="M${70 + c * 7} ${17 + r * 18} l5 3 l-5 3 z" fill="#7a5a34"/>`).join('')).join('')}
  ${range(3).map(c => `<path d="M${42 + c * 9} ${72} l6 3 l-6 3 z M${42 + c * 9} ${90} l6 3 l-6 3 z" fill="#7a5a34"/>`).join('')}`;
SHAPE.castbomb = `<rect x="0" y="98" width="128" height="30" fill="#7a5c3a"/><circle cx="64" cy="70" r="36" fill="#3a3d42" stroke="#1f2124" stroke-width="3"/><path d="M42 58 q8 -14 22 -16" fill="none" stroke="#6b7079" stroke-width="5" stroke-linecap="round"/>
  <rect x="58" y="28" width="12" height="10" rx="2" fill="#55595f"/><path d="M64 28 q4 -12 16 -14" fill="none" stroke="#b08d57" stroke-width="3"/>
  <g fill="#ffb300"><circle cx="82" cy="14" r="5"/></g><g stroke="#ff7043" stroke-width="2.5" stroke-linecap="round"><line x1="82" y1="4" x2="82" y2="0"/><line x1="90" y1="8" x2="94" y2="5"/><line x1="92" y1="16" x2="97" y2="17"/></g>`;
SHAPE.espressoboiler = `<rect x="24" y="106" width="80" height="12" rx="3" fill="#5d4037"/><rect x="40" y="30" width="48" height="76" rx="6" fill="${brass}" stroke="#7a5c0a" stroke-width="3"/>
  <path d="M40 30 q24 -22 48 0 z" fill="#d8b84a" stroke="#7a5c0a" stroke-width="3"/><circle cx="64" cy="12" r="5" fill="#7a5c0a"/>
  <rect x="46" y="40" width="36" height="4" fill="#7a5c0a"/><rect x="46" y="92" width="36" height="4" fill="#7a5c0a"/><circle cx="64" cy="62" r="9" fill="#fdf6e3" stroke="#7a5c0a" stroke-width="2.5"/><line x1="64" y1="62" x2="69" y2="57" stroke="#333" stroke-width="2"/>
  <path d="M88 76 h14 v10" fill="none" stroke="#7a5c0a" stroke-width="5"/><path d="M40 76 h-14 v10" fill="none" stroke="#7a5c0a" stroke-width="5"/>
  <path d="M94 92 h16 v12 q-8 4 -16 0 z M18 92 h16 v12 q-8 4 -16 0 z" fill="#fafafa" stroke="#9e9e9e" stroke-width="2"/>`;
SHAPE.oscilloscope = `<rect x="10" y="22" width="108" height="84" rx="8" fill="#6d7b83" stroke="#37474f" stroke-width="3"/><circle cx="52" cy="64" r="34" fill="#0f2a1a" stroke="#263238" stroke-width="4"/>
  <line x1="22" y1="82" x2="82" y2="82" stroke="#69f0ae" stroke-width="2"/><line x1="52" y1="82" x2="52" y2="70" stroke="#69f0ae" stroke-width="2"/>
  <polyline points="${range(16).map(i => { const t = i / 15; return `${28 + 44 * t},${82 - 38 * 4 * t * (1 - t)}`; }).join(' ')}" fill="none" stroke="#69f0ae" stroke-width="1.5" stroke-dasharray="2 3"/><circle cx="72" cy="82" r="3" fill="#b9f6ca"/>
  ${[[100, 44], [100, 66], [100, 88]].map(([x, y]) => `<circle cx="${x}" cy="${y}" r="7" fill="#263238" stroke="#b0bec5" stroke-width="2"/>`).join('')}`;
SHAPE.spiralside = `<rect x="58" y="8" width="12" height="112" fill="#9e9e9e" stroke="#616161" stroke-width="2"/>
  ${range(9).map(i => { const y = 110 - i * 12; const right = i % 2 === 0; const x = right ? 70 : 22; return `<path d="M${x} ${y} h36 l${right ? -8 : 8} -8 h-28 z" fill="hsl(30 35% ${38 + (i % 4) * 8}%)" stroke="#3b2a1a" stroke-width="1.5"/>`; }).join('')}
  <path d="M96 116 Q20 104 32 86 Q108 74 96 62 Q20 50 32 38 Q108 26 96 14" fill="none" stroke="#6d4c41" stroke-width="2.5" stroke-dasharray="5 4"/>`;
SHAPE.colossus = `<rect x="0" y="100" width="128" height="28" fill="#2a6f97"/><rect x="18" y="96" width="28" height="14" fill="${stone}" stroke="#8a7b5c" stroke-width="2"/><rect x="82" y="96" width="28" height="14" fill="${stone}" stroke="#8a7b5c" stroke-width="2"/>
  <g fill="#b07a3a" stroke="#6e4a1e" stroke-width="2.5" stroke-linejoin="round"><path d="M30 96 L52 60 L58 62 L40 96 Z"/><path d="M98 96 L76 60 L70 62 L88 96 Z"/>
  <path d="M50 62 L52 34 Q64 28 76 34 L78 62 Z"/><path d="M76 38 L98 16 L103 20 L80 46 Z"/><path d="M52 38 L40 58 L45 61 L56 44 Z"/><circle cx="64" cy="24" r="9"/></g>
  <g stroke="#e0a84a" stroke-width="2.5" stroke-linecap="round">${range(7).map(i => { const a = Math.PI * (1.05 + i * 0.15); return `<line x1="${64 + 10 * Math.cos(a)}" y1="${24 + 10 * Math.sin(a)}" x2="${64 + 17 * Math.cos(a)}" y2="${24 + 17 * Math.sin(a)}"/>`; }).join('')}</g>
  <path d="M100 16 q-2 -8 4 -12 q4 6 0 12 z" fill="#ffb300"/>`;
SHAPE.electricshaver = `<path d="M94 96 q18 6 20 22" fill="none" stroke="#37474f" stroke-width="4" stroke-linecap="round"/>
  <rect x="38" y="38" width="52" height="84" rx="22" fill="#37474f"/><rect x="46" y="48" width="12" height="60" rx="6" fill="#546e7a"/><circle cx="64" cy="88" r="7" fill="#8bc34a"/>
  <rect x="32" y="10" width="64" height="34" rx="10" fill="${steel}" stroke="#78909c" stroke-width="3"/>${range(9).map(i => `<line x1="${40 + i * 6}" y1="16" x2="${40 + i * 6}" y2="38" stroke="#90a4ae" stroke-width="2"/>`).join('')}`;
SHAPE.tpillar = `<rect x="0" y="108" width="128" height="20" fill="#a1887f"/><rect x="50" y="44" width="28" height="70" fill="${stone}" stroke="#8a7b5c" stroke-width="3"/>
  <rect x="26" y="18" width="76" height="28" rx="3" fill="${stone}" stroke="#8a7b5c" stroke-width="3"/>
  <path d="M54 66 q6 -8 14 -4 l4 -6 l2 8 q2 8 -6 12 l-2 10 M58 74 l-2 10" fill="none" stroke="#8a7b5c" stroke-width="3" stroke-linecap="round"/>
  <path d="M34 32 h60" stroke="#c0b090" stroke-width="2"/>`;
SHAPE.tattoolines = `<g stroke="#1f3a5f" stroke-width="5" stroke-linecap="round">${range(4).map(i => `<line x1="${34 + i * 14}" y1="36" x2="${34 + i * 14}" y2="76"/>`).join('')}
  <line x1="38" y1="96" x2="62" y2="120"/><line x1="62" y1="96" x2="38" y2="120"/><line x1="78" y1="96" x2="98" y2="96"/><line x1="78" y1="110" x2="98" y2="110"/></g>`;
// The 1868 Westminster signal: semaphore arms by day, a red and green gas lamp by night.
SHAPE.semaphore = `<rect x="58" y="34" width="10" height="80" fill="#37474f"/><path d="M48 114 h30 l6 8 h-42 z" fill="#263238"/>
  <rect x="66" y="44" width="44" height="9" rx="2" fill="#c62828" stroke="#7f1d1d" stroke-width="2" transform="rotate(-20 66 48)"/><rect x="16" y="44" width="44" height="9" rx="2" fill="#c62828" stroke="#7f1d1d" stroke-width="2" transform="rotate(20 60 48)"/>
  <rect x="50" y="12" width="26" height="24" rx="4" fill="#455a64" stroke="#263238" stroke-width="2"/><circle cx="58" cy="24" r="5" fill="#ef5350"/><circle cx="68" cy="24" r="5" fill="#66bb6a"/>
  <path d="M48 12 h30 l-15 -8 z" fill="#263238"/>`;
SHAPE.trojanhorse = `<g filter="url(#t-wood)">${place(icon('horse').body, 62, 54, 90)}</g><rect x="18" y="92" width="92" height="10" rx="3" fill="${woodDark}"/>` +
  [32, 96].map(x => `<circle cx="${x}" cy="106" r="12" fill="${wood}" stroke="${woodDark}" stroke-width="4"/><circle cx="${x}" cy="106" r="3" fill="${iron}"/>`).join('');
TINT.wood = [1.05, 0.7, 0.4];

function tintFilters() {
  return Object.entries(TINT).map(([n, [r, g, b]]) =>
    `<filter id="t-${n}" color-interpolation-filters="sRGB"><feColorMatrix type="matrix" values="${[r, g, b].map(k => `${0.299 * k} ${0.587 * k} ${0.114 * k} 0 0`).join(' ')} 0 0 0 1 0"/></filter>`).join('');
}

function parseAt(s) { return s ? s.split(',').map(Number) : []; }

function layer(description) {
  const m = /^(\w+):(".*?"|#?[^@~#]+)(?:@([-\d.,]+))?(?:~(\w+))?(?:#([0-9a-fA-F]{6}))?$/.exec(description.trim());
  if (!m) throw new Error(`cannot read layer "${description}"`);
  const [, kind, arg, at, tint, colour] = m;
  const [x = 64, y = 64, s = 96, deg = 0] = parseAt(at);
  const wrap = (g) => (tint ? `<g filter="url(#t-${tint})">${g}</g>` : g);
  if (tint && !TINT[tint]) throw new Error(`no tint ${tint}`);
  switch (kind) {
    case 'backdrop': {
      if (!BACKDROP[arg]) throw new Error(`no backdrop ${arg}`);
      return `<rect width="128" height="128" fill="${BACKDROP[arg]}"/>`;
    }
    case 'emoji': { const i = icon(arg); return wrap(place(i.body, x, y, s, deg, i.w, i.h)); }
    case 'shape': {
      if (!(arg in SHAPE)) throw new Error(`no shape ${arg}`);
      return wrap(at ? place(SHAPE[arg], x, y, s, deg) : SHAPE[arg]);
    }
    case 'flag': return flag(arg, x, y, at ? s : 40);
    case 'text': {
      const t = arg.slice(1, -1).replace(/&/g, '&amp;').replace(/</g, '&lt;');
      const cjk = /[\u3000-\u9fff]/.test(t);
      return `<text x="${x}" y="${y}" font-family="${cjk ? 'Noto Sans CJK JP' : 'Noto Sans'}" font-weight="bold" font-size="${s}" text-anchor="middle" fill="${colour ? '#' + colour : INK}">${t}</text>`;
    }
    default: throw new Error(`unknown layer kind ${kind}`);
  }
}

// A row is one emoji name or "compose:" layers; either way it is drawn on the tile.
function picture(source) {
  const parts = source.startsWith('compose:') ? source.slice('compose:'.length).split(' + ') : [`emoji:${source}`];
  const body = parts.map(layer).join('');
  return '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 128 128">' +
    `<defs>${tintFilters()}<clipPath id="tile"><rect x="2" y="2" width="124" height="124" rx="22"/></clipPath></defs>` +
    `<g clip-path="url(#tile)"><rect width="128" height="128" fill="${TILE}"/><rect width="128" height="64" fill="#fff" opacity="0.12"/>${body}</g></svg>`;
}

const rows = fs.readFileSync(tableFile, 'utf8').trim().split('\n').slice(1).map(l => l.split('\t'));
if (rows.length !== 220) throw new Error(`expected 220 rows, found ${rows.length}`);
rows.forEach(([n, , source], k) => {
  if (Number(n) !== k + 1) throw new Error(`row ${k + 1} has number ${n}`);
  fs.writeFileSync(path.join(outDir, `c_${n}.svg`), picture(source));
});
fs.writeFileSync(attributionFile, attribution(rows));

// Names every Noto emoji and every drawing of our own that each picture is made of.
function attribution(table) {
  const lines = table.map(([n, name, source]) => {
    const parts = source.startsWith('compose:') ? source.slice('compose:'.length).split(' + ') : [`emoji:${source}`];
    const of = (kind) => parts.filter(p => p.startsWith(kind + ':')).map(p => p.slice(kind.length + 1).split(/[@~#]/)[0]);
    const emoji = [...new Set(of('emoji'))];
    const own = [...of('shape'), ...of('flag').map(cc => `flag ${cc}`), ...of('text').map(t => `lettering ${t}`), ...of('backdrop').map(b => `${b} backdrop`)];
    return `| ${n} | ${name.trim()} | ${emoji.join(', ') || '-'} | ${own.join(', ') || '-'} |`;
  });
  return `# Card pictures

The pictures \`c_1.png\` to \`c_220.png\` are made from the **Noto Emoji** artwork by Google,
licensed under the **Apache License 2.0** (full text in \`LICENSE-Apache-2.0.txt\` next to this file).
The artwork was taken as SVG from the npm package \`@iconify-json/noto\` (version ${iconsVersion}), which
republishes Noto Emoji under the same licence.

## Conversion

\`tools/make-card-pictures.sh\` builds every picture from \`tools/card-pictures.tsv\` with
\`tools/card-pictures.js\`: each picture is an SVG with view box 0 0 128 128, converted by
\`rsvg-convert -w 256 -h 256\` (librsvg) into a 256 x 256 RGBA PNG. Every picture stands on the same
neutral rounded tile. The emoji shapes themselves are unchanged, apart from scaling, placing,
rotating and, for a few pictures, a colour tint (bronze, gold, marble, glass and similar) applied by
an SVG colour-matrix filter. These are modifications of the original artwork.

The drawings (for example the cannon, the Eiffel Tower, the windmill, the pyramids, the zeppelin),
the backdrops, the small national flags and the lettering (set in Noto Sans, Noto Serif, Noto Sans
CJK JP and DejaVu Sans Mono) are original to this game.

## What each picture is made of

| Card | Name | Noto emoji | Drawings of this game |
|---|---|---|---|
${lines.join('\n')}
`;
}
